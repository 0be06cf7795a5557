using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>A wobble: tilt 5 degrees, then swing to -5 and back for ever.</summary>
[SceneName("ButtonEffect")]
public sealed class Wobble : Behaviour
{
    protected override void OnStart()
    {
        GameObject.Turn(5f);
        Tweens.Start(TweenRequest.RotateZ(GameObject, -5f) with { Speed = 45f, Ease = Ease.Linear, Loop = LoopMode.PingPong });
    }
}
