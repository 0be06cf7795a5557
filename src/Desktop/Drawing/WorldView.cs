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
        if (camera is not null)
        {
            var (min, max) = camera.ViewRect();
            return new WorldView(min, max, viewport, renderScale);
        }
        var half = new Vector2(5 * Camera.Aspect, 5);
        return new WorldView(-half, half, viewport, renderScale);
    }

    /// <summary>A world point in window units.</summary>
    public Vector2 ToScreen(Vector2 world) => new(
        Viewport.X + (world.X - Min.X) / (Max.X - Min.X) * Viewport.Width,
        Viewport.Y + (Max.Y - world.Y) / (Max.Y - Min.Y) * Viewport.Height);

    /// <summary>Whether a circle in window units touches the viewport.</summary>
    public bool Touches(Vector2 centre, float radius) =>
        centre.X + radius >= Viewport.X && centre.X - radius <= Viewport.X + Viewport.Width
        && centre.Y + radius >= Viewport.Y && centre.Y - radius <= Viewport.Y + Viewport.Height;
}
