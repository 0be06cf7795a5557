namespace FizzLine.Engine;

/// <summary>A colour with float channels from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    /// <summary>Opaque white: a sprite drawn as authored.</summary>
    public static readonly Rgba White = new(1, 1, 1, 1);

    /// <summary>Transparent white: how hint arrows are hidden.</summary>
    public static readonly Rgba Clear = new(1, 1, 1, 0);
}
