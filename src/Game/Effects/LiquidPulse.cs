using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>A liquid's vertical pulse to 0.8 of its height, each leg lasting a time drawn once in [0.5, 0.7] s.</summary>
[SceneName("layerEffect")]
public sealed class LiquidPulse : Behaviour
{
    protected override void OnStart()
    {
        float leg = Director.Services.Random.Range(0.5f, 0.7f);
        Tweens.Start(TweenRequest.ScaleY(GameObject, 0.8f) with { Duration = leg, Ease = Ease.Linear, Loop = LoopMode.PingPong });
    }
}
