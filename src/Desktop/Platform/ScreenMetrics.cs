using FizzLine.Engine;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// The window's size in window units (what drawing and the mouse use) and how many real pixels each
/// unit has (more than one on a HiDPI screen).
/// </summary>
internal readonly record struct ScreenMetrics(int Width, int Height, float RenderScale)
{
    /// <summary>Where the 16:9 world goes in the window, in window units.</summary>
    public Viewport Viewport => Viewport.Letterbox(Width, Height);

    /// <summary>Nothing to draw into (a minimised window).</summary>
    public bool Empty => Width <= 0 || Height <= 0;

    /// <summary>From the window's size and its render (framebuffer) size.</summary>
    public static ScreenMetrics From(int width, int height, int renderWidth) =>
        new(width, height, width > 0 && renderWidth > 0 ? (float)renderWidth / width : 1f);
}
