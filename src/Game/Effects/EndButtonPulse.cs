using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>The elastic pulse of an end-of-station button: the end buttons of the line pulse bigger.</summary>
[SceneName("scaleBtnEffectForNext")]
public sealed class EndButtonPulse : Behaviour
{
    private const float EndButtonSize = 0.9f;
    private const float OtherSize = 0.6f;

    protected override void OnStart()
    {
        float s = GameObject.Name is "Home" or "Replay" or "RateUs" ? EndButtonSize : OtherSize;
        Tweens.Start(TweenRequest.ScaleXY(GameObject, s, s) with { Duration = 0.5f, Ease = Ease.OutElastic, Loop = LoopMode.PingPong });
    }
}
