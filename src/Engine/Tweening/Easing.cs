/*
 * Turns a tween's progress into the fraction of the way from start to end that Tweener.Advance
 * blends with. Evaluate picks the formula, and the longer curves have helpers of their own;
 * nothing is stored between calls. Progress is not clamped in general, so callers keep it within 0
 * to 1: beyond 1, InCirc and Spring give NaN. Results may leave that range, as the back and
 * elastic curves do.
 */
namespace FizzLine.Engine;

/// <summary>
/// The easing curves as pure functions of progress t from 0 to 1. Every curve but punch maps 0 to 0
/// and 1 to 1; punch shakes out and comes back to 0.
/// </summary>
public static class Easing
{
    private const float Pi = MathF.PI;
    /// <summary>
    /// Sets how far the back curves overshoot: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float Back = 1.70158f;
    /// <summary>
    /// InOutBack halves the height of each half, so the larger factor, about 2.595, keeps its dip
    /// near -0.1 as well.
    /// </summary>
    private const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Progress per swing. Shifting by a quarter of it makes the sine -1 at t = 0, so OutElastic
    /// starts from 1 - 1 = 0.
    /// </summary>
    private const float ElasticPeriod = 0.3f;
    private const float ElasticInOutPeriod = 0.3f * 1.5f;

    /// <summary>The curve's value at t; throws on a number that is no curve.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - Sq(-2 * t + 2) / 2,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
        Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
        Ease.InQuart => MathF.Pow(t, 4),
        Ease.OutQuart => 1 - MathF.Pow(1 - t, 4),
        Ease.InOutQuart => t < 0.5f ? 8 * MathF.Pow(t, 4) : 1 - MathF.Pow(-2 * t + 2, 4) / 2,
        Ease.InQuint => MathF.Pow(t, 5),
        Ease.OutQuint => 1 - MathF.Pow(1 - t, 5),
        Ease.InOutQuint => t < 0.5f ? 16 * MathF.Pow(t, 5) : 1 - MathF.Pow(-2 * t + 2, 5) / 2,
        Ease.InSine => 1 - MathF.Cos(t * Pi / 2),
        Ease.OutSine => MathF.Sin(t * Pi / 2),
        Ease.InOutSine => -(MathF.Cos(Pi * t) - 1) / 2,
        Ease.InExpo => t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10),
        Ease.OutExpo => t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t),
        Ease.InOutExpo => t <= 0 ? 0 : t >= 1 ? 1
            : t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2,
        Ease.InCirc => 1 - MathF.Sqrt(1 - t * t),
        Ease.OutCirc => MathF.Sqrt(1 - Sq(t - 1)),
        Ease.InOutCirc => t < 0.5f
            ? (1 - MathF.Sqrt(1 - Sq(2 * t))) / 2
            : (MathF.Sqrt(1 - Sq(-2 * t + 2)) + 1) / 2,
        Ease.Linear => t,
        Ease.Spring => Spring(t),
        Ease.InBounce => 1 - OutBounce(1 - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
        Ease.InBack => (Back + 1) * t * t * t - Back * t * t,
        Ease.OutBack => 1 + (Back + 1) * MathF.Pow(t - 1, 3) + Back * Sq(t - 1),
        Ease.InOutBack => t < 0.5f
            ? Sq(2 * t) * ((BackInOut + 1) * 2 * t - BackInOut) / 2
            : (Sq(2 * t - 2) * ((BackInOut + 1) * (t * 2 - 2) + BackInOut) + 2) / 2,
        Ease.InElastic => t <= 0 ? 0 : t >= 1 ? 1
            : -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t - 1 - ElasticPeriod / 4) * 2 * Pi / ElasticPeriod),
        Ease.OutElastic => t <= 0 ? 0 : t >= 1 ? 1
            : MathF.Pow(2, -10 * t) * MathF.Sin((t - ElasticPeriod / 4) * 2 * Pi / ElasticPeriod) + 1,
        Ease.InOutElastic => InOutElastic(t),
        Ease.Punch => t <= 0 || t >= 1 ? 0 : MathF.Pow(2, -10 * t) * MathF.Sin(t * 2 * Pi / ElasticPeriod),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "no such easing curve"),
    };

    private static float Sq(float x) => x * x;

    private static float Spring(float t)
    {
        // A damped swing that settles on 1 and starts from rest at 0.
        float swing = MathF.Sin(t * Pi * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1 - t, 2.2f) + t;
        // The factor falls from 2.2 to 1, so the end stays on 1; at t = 0.5 the result is already
        // about 1.05.
        return swing * (1 + 1.2f * (1 - t));
    }

    private static float OutBounce(float t)
    {
        // Since n is d squared, the first arc reaches 1 exactly at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        // Recentres t on the arc's lowest point, 0.75; at either edge t is 0.5 / d away, which
        // adds 0.25 and meets the neighbouring arcs at 1.
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        // At t = 1 this is 0.015625 + 0.984375 = 1, so the end needs no special case.
        return n * t * t + 0.984375f;
    }

    private static float InOutElastic(float t)
    {
        // The formula only comes close to 0 and 1 at the ends, so both are returned outright.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        // With this quarter-period shift both halves give 0.5 at u = 0, so they join without a
        // jump.
        const float s = ElasticInOutPeriod / 4;
        float u = 2 * t - 1;
        return u < 0
            ? -0.5f * MathF.Pow(2, 10 * u) * MathF.Sin((u - s) * 2 * Pi / ElasticInOutPeriod)
            : MathF.Pow(2, -10 * u) * MathF.Sin((u - s) * 2 * Pi / ElasticInOutPeriod) * 0.5f + 1;
    }
}
