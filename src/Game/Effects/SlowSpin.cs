using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>A tilt of 5 degrees, then one long slow spin that ends after about twelve minutes.</summary>
[SceneName("Rotation")]
public sealed class SlowSpin : Behaviour
{
    protected override void OnStart()
    {
        GameObject.Turn(5f);
        Tweens.Start(TweenRequest.RotateZ(GameObject, -15000f) with { Speed = 20f, Ease = Ease.Linear });
    }
}
