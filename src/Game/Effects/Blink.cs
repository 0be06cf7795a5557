using FizzLine.Engine;

namespace FizzLine.Game.Effects;

/// <summary>A sprite that blinks: hidden and shown in turns, each phase a random time of up to 1 s.</summary>
[SceneName("BlinkEffect")]
public sealed class Blink : Behaviour
{
    private float _phase;

    /// <summary>The length of the current phase.</summary>
    internal float Phase => _phase;

    protected override void OnStart() => StartRoutine(Rounds());

    // A hidden and a shown phase, round after round, in one routine: a new one a round would be garbage.
    private IEnumerator<Wait> Rounds()
    {
        var sprite = GameObject.Get<Sprite>();
        if (sprite is null) yield break;
        while (true)
        {
            sprite.Color = Rgba.Clear;
            _phase = Director.Services.Random.Range(0f, 1f);
            yield return Wait.For(_phase);
            sprite.Color = Rgba.White;
            _phase = Director.Services.Random.Range(0f, 1f);
            yield return Wait.For(_phase);
        }
    }
}
