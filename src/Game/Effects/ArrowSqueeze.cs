using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>A hint arrow's horizontal squeeze to 0.98 of its width and back.</summary>
[SceneName("ArrowEffect")]
public sealed class ArrowSqueeze : Behaviour
{
    protected override void OnStart() =>
        Tweens.Start(TweenRequest.ScaleX(GameObject, 0.98f) with { Speed = 0.1f, Ease = Ease.Linear, Loop = LoopMode.PingPong });
}
