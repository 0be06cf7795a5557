using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// The one mapping from the world to the window for a frame: the camera's view rectangle onto the
/// letterboxed viewport (window units, y down). Raster sizes take the render scale on top, so art is
/// rasterised for the real pixels of a HiDPI screen while drawing and input stay in window units.
/// </summary>
internal readonly record struct WorldView(Vector2 Min, Vector2 Max, Viewport Viewport, float RenderScale)
{
    /// <summary>Window units per world unit.</summary>
    public float PixelsPerUnit => Viewport.Height / (Max.Y - Min.Y);

    /// <summary>Real screen pixels per world unit: what rasterised art is sized for.</summary>
    public float RasterPixelsPerUnit => PixelsPerUnit * RenderScale;

    /// <summary>The view for a camera (or the default ten-unit view around the origin when none).</summary>
    public static WorldView Of(Camera? camera, Viewport viewport, float renderScale)
    {
        var view = CameraView.Of(camera, viewport);
        return new WorldView(view.Min, view.Max, viewport, renderScale);
    }

    /// <summary>A world point in window units.</summary>
    public Vector2 ToScreen(Vector2 world) => new(
        Viewport.X + (world.X - Min.X) / (Max.X - Min.X) * Viewport.Width,
        Viewport.Y + (Max.Y - world.Y) / (Max.Y - Min.Y) * Viewport.Height);

    /// <summary>Whether a circle in window units touches the viewport.</summary>
    public bool Touches(Vector2 centre, float radius) =>
        centre.X + radius >= Viewport.X && centre.X - radius <= Viewport.X + Viewport.Width
        && centre.Y + radius >= Viewport.Y && centre.Y - radius <= Viewport.Y + Viewport.Height;

    /// <summary>
    /// How much of a quad (drawn at a point, turned about its origin) lies in the viewport, by its
    /// bounding box: for the benchmark's figure of what really gets filled.
    /// </summary>
    public float ShareInView(Vector2 at, Vector2 size, Vector2 origin, float angleDegrees)
    {
        float rad = -angleDegrees * MathF.PI / 180f, c = MathF.Cos(rad), s = MathF.Sin(rad);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in (ReadOnlySpan<Vector2>)[Vector2.Zero, new(size.X, 0), new(0, size.Y), size])
        {
            var d = corner - origin;
            var p = at + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        float box = (max.X - min.X) * (max.Y - min.Y);
        float w = MathF.Min(max.X, Viewport.X + Viewport.Width) - MathF.Max(min.X, Viewport.X);
        float h = MathF.Min(max.Y, Viewport.Y + Viewport.Height) - MathF.Max(min.Y, Viewport.Y);
        return box <= 0 || w <= 0 || h <= 0 ? 0 : w * h / box;
    }
}
