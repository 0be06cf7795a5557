using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// The frame's mapping from the world to the window: the engine's camera view onto the letterboxed
/// viewport (window units, y down), the same one input goes through. Raster sizes take the render
/// scale on top, so art is rasterised for the real pixels of a HiDPI screen while drawing and input
/// stay in window units.
/// </summary>
internal readonly record struct WorldView(CameraView Camera, float RenderScale)
{
    /// <summary>The lower left corner of the world in view.</summary>
    public Vector2 Min => Camera.Min;

    /// <summary>The upper right corner of the world in view.</summary>
    public Vector2 Max => Camera.Max;

    /// <summary>Where the view lies in the window.</summary>
    public Viewport Viewport => Camera.Viewport;

    /// <summary>Window units per world unit.</summary>
    public float PixelsPerUnit => Viewport.Height / (Max.Y - Min.Y);

    /// <summary>Real screen pixels per world unit: what rasterised art is sized for.</summary>
    public float RasterPixelsPerUnit => PixelsPerUnit * RenderScale;

    /// <summary>The view for a camera (or the default ten-unit view around the origin when none).</summary>
    public static WorldView Of(Camera? camera, Viewport viewport, float renderScale) =>
        new(CameraView.Of(camera, viewport), renderScale);

    /// <summary>A world point in window units.</summary>
    public Vector2 ToScreen(Vector2 world) => Camera.ToScreen(new Vector3(world, 0));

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
