namespace FizzLine.Engine;

/// <summary>A seeded random source whose range includes both of its ends.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private const int Steps = 1 << 24;
    private readonly Random _random = new(seed);

    /// <inheritdoc/>
    public float Range(float min, float max)
    {
        // Steps + 1 equally likely values from min to max, so both ends can come up.
        int k = _random.Next(Steps + 1);
        return k == Steps ? max : min + (max - min) * (k / (float)Steps);
    }
}
