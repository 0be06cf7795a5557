using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The scene's friendly answer to a touch that does nothing yet (a switched-off button, a pack that
/// is not free, scenery, bare background): a soft sound and a squash of what was touched, or a
/// sparkle under the finger when it has no art of its own to squash. It never calls an operation,
/// so no station moves on. Each thing answers at most every 0.3 s, so drumming on it makes a beat.
/// </summary>
public sealed class TouchAnswers : Behaviour, ITouchAnswer
{
    /// <summary>The object that carries the answer's sound and sparkle.</summary>
    public const string Name = "touchAnswers";

    private const double Pause = 0.3;
    private const float SquashTime = 0.3f;
    private const float SquashDepth = 0.12f;
    private const int SquashSwings = 3;
    private const int ForgetFrom = 32;
    private const float BiggestSquash = 16f;

    private const float SpotSize = 1.5f;

    private readonly Dictionary<GameObject, double> _answered = [];
    private readonly Dictionary<(int, int), double> _spots = [];
    private readonly Springs _springs = new();

    /// <inheritdoc/>
    public bool AnswersAnywhere => true;

    /// <inheritdoc/>
    public void Answer(GameObject? touched, Vector3 point)
    {
        double now = Director.Time;
        // Bare background has no object to wait for: each spot of it answers on its own, so taps
        // all over the sky each get their sparkle while drumming on one spot still makes a beat.
        if (touched is null ? !Due(_spots, Spot(point), now) : !Due(_answered, touched, now)) return;
        GameObject.Get<AudioSource>()?.Play();
        if (touched is not null && CanSquash(touched)) _springs.Start(touched, SquashTime, Stretch);
        else Sparkle(point);
    }

    protected override void OnUpdate(float dt) => _springs.Step(dt);

    private static bool Due<TKey>(Dictionary<TKey, double> answered, TKey key, double now) where TKey : notnull
    {
        if (answered.TryGetValue(key, out double last) && now - last < Pause) return false;
        // Packs come and go on the lane; what answered long ago need not be remembered.
        if (answered.Count >= ForgetFrom)
            foreach (var old in answered.Where(a => now - a.Value >= Pause).Select(a => a.Key).ToList()) answered.Remove(old);
        answered[key] = now;
        return true;
    }

    private static (int, int) Spot(Vector3 point) => ((int)MathF.Floor(point.X / SpotSize), (int)MathF.Floor(point.Y / SpotSize));

    // Wider and lower, then the other way, dying away: a jelly squash.
    private static Vector2 Stretch(float t)
    {
        float swing = SquashDepth * MathF.Sin(SquashSwings * MathF.PI * t) * (1 - t);
        return new Vector2(1 + swing, 1 - swing);
    }

    // Only art whose size nothing else drives is squashed: what a tween or an animation sizes sparkles instead.
    // So are big things such as a notice's panel or the table, which would lurch rather than jiggle.
    private bool CanSquash(GameObject o) =>
        o.Get<Sprite>() is not null && !IsBig(o) && !AnimatesSize(o) && !Tweens.IsTweening(o, TweenKind.Scale) && !_springs.IsRunning(o);

    private static bool IsBig(GameObject o)
    {
        if (o.Get<BoxCollider>() is not { } box) return false;
        var (min, max) = box.WorldBox();
        return (max.X - min.X) * (max.Y - min.Y) > BiggestSquash;
    }

    private static bool AnimatesSize(GameObject o) =>
        o.Get<Animator>() is { } animator && animator.States.Any(s => s.Tracks.Any(t =>
            t.Path.Length == 0 && t.Property is AnimatedProperty.Scale or AnimatedProperty.ScaleX or AnimatedProperty.ScaleY));

    private void Sparkle(Vector3 point)
    {
        if (GameObject.Get<ParticleSystem>() is not { } sparkle) return;
        GameObject.Position = point with { Z = 0 };
        sparkle.Play();
    }
}
