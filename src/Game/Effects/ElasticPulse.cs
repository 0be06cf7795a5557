using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>An elastic pulse of a button to 1.1 of its size and back, 0.5 s each way.</summary>
[SceneName("ScaleBtnEffect")]
public sealed class ElasticPulse : Behaviour
{
    protected override void OnStart() =>
        Tweens.Start(TweenRequest.ScaleXY(GameObject, 1.1f, 1.1f) with { Duration = 0.5f, Ease = Ease.OutElastic, Loop = LoopMode.PingPong });
}
