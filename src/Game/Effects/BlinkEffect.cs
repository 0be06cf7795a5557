using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>A sprite that blinks: hidden and shown in turns, each phase a random time of up to 1 s.</summary>
public sealed class BlinkEffect : Behaviour
{
    private float time;

    protected override void OnStart() => StartRoutine(blinkEffect());

    /// <summary>One hidden and one shown phase, then the next round.</summary>
    public IEnumerator<Wait> blinkEffect()
    {
        var sprite = GameObject.Get<Sprite>();
        if (sprite is null) yield break;
        sprite.Color = Rgba.Clear;
        time = Director.Services.Random.Range(0f, 1f);
        yield return Wait.For(time);
        sprite.Color = Rgba.White;
        time = Director.Services.Random.Range(0f, 1f);
        yield return Wait.For(time);
        StartRoutine(blinkEffect());
    }

    /// <summary>The length of the current phase.</summary>
    internal float Phase => time;
}
