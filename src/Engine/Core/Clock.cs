namespace FizzLine.Engine;

/// <summary>Shared rules of scene time.</summary>
public static class Clock
{
    /// <summary>
    /// Times within a microsecond count as reached: sixty steps of 1/60 s add up to a hair under or
    /// over one second, and a timer or wait set for one second must fire on that frame.
    /// </summary>
    public const double Tolerance = 1e-6;

    /// <summary>The step used when none is given: 60 frames a second.</summary>
    public const float FixedStep = 1f / 60f;
}
