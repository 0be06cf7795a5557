using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Everything is drawn with premultiplied alpha: the rasterised art comes out of Skia that way, and
/// it is the blend that keeps soft edges free of dark fringes when textures are scaled.
/// </summary>
internal static class Premultiplied
{
    /// <summary>A tint or fill colour, premultiplied, channels clamped to 0..1.</summary>
    public static Color From(Rgba c, float alphaScale = 1f)
    {
        float a = Math.Clamp(c.A * alphaScale, 0, 1);
        return new Color(
            (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * a * 255),
            (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * a * 255),
            (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * a * 255),
            (byte)MathF.Round(a * 255));
    }

    /// <summary>An opaque colour.</summary>
    public static Color Opaque(Rgba c) => From(c with { A = 1 });
}
