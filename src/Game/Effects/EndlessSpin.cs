using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>An endless spin towards negative angles at 45 degrees a second.</summary>
[SceneName("LoopRotate")]
public sealed class EndlessSpin : Behaviour
{
    protected override void OnStart() =>
        Tweens.Start(TweenRequest.RotateZ(GameObject, -1080f) with { Speed = 45f, Ease = Ease.Linear, Loop = LoopMode.Restart });
}
