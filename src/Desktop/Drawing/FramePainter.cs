using System.Numerics;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Paints each frame of the game into the window: the scene's background, its objects and particles
/// through the scene renderer, and beside the view its backdrops run on to the window's edges; and,
/// while the driver paints it, sends up to the graphics card a strip at a time the art and fonts the
/// background has made ready.
/// </summary>
internal sealed class FramePainter(Canvas canvas, SpriteTextures textures, FontBook fonts, TextureUploads uploads, SceneRenderer renderer,
    ParticleField particles, PlaySymbol? paused)
{
    private static readonly Rgba NoScene = new(0, 0, 0, 1);
    private static readonly Rgba PausedDim = new(0.09f, 0.08f, 0.15f, 0.55f);
    private const float PlaySymbolUnits = 3f; // the paused game's play symbol, in world units across

    private (SceneDefinition?, double) _scene;

    /// <summary>The child's devices, whose big pointer and quit ring are drawn over the scene.</summary>
    public ChildDevices? Devices { get; set; }

    /// <summary>Things drawn in the last frame.</summary>
    public int LastDrawCount => renderer.LastDrawCount;

    /// <summary>Window area the sprites of the last frame covered, in square window units.</summary>
    public double LastCoverage => renderer.LastCoverage;

    /// <summary>Particles fly on for dt seconds of scene time.</summary>
    public void Advance(float dt) => particles.Step(dt);

    /// <summary>After the frame's steps: a new scene drops the old one's particles; what the background made is queued to go up.</summary>
    public void Follow(Director director)
    {
        if ((director.Scene, director.SceneStartTime) != _scene)
        {
            _scene = (director.Scene, director.SceneStartTime);
            particles.DropOrphans();
            particles.MakeRoom(director.AllObjects());
        }
        textures.Pump();
        fonts.Pump();
    }

    /// <summary>
    /// Starts the frame and draws the scene as the window shows it, dimmed under a big play symbol while
    /// the game is paused; the frame stays open for a screenshot.
    /// </summary>
    public void Paint(Director director, ScreenMetrics metrics, bool isPaused)
    {
        GameWindow.BeginFrame();
        var background = Premultiplied.Opaque(director.Scene?.Background ?? NoScene);
        canvas.Clear(background);
        if (metrics.Empty) return;
        var view = WorldView.Of(director.MainCamera, metrics.Viewport, metrics.RenderScale);
        textures.SetDensity(view.RasterPixelsPerUnit / SpriteCollection.PixelsPerUnit, GameWindow.Now);
        canvas.Blend(BlendMode.AlphaPremultiply);
        try
        {
            renderer.Draw(director, view);
            // Beside the view, what the world drew out there is covered by the scene's backdrops run on.
            renderer.DrawBeside(view, metrics.Width, metrics.Height, background);
        }
        finally { canvas.EndBlend(); }
        if (Devices is { } devices) DevicePainter.Paint(canvas, devices, metrics.Viewport);
        if (isPaused) PaintPaused(metrics);
    }

    // Wordless: the scene stays in sight, dimmed, and a touch anywhere plays on.
    private void PaintPaused(ScreenMetrics m)
    {
        var vp = m.Viewport;
        canvas.Rect(new Rectangle(0, 0, m.Width, m.Height), Premultiplied.From(PausedDim));
        if (paused is not { } symbol) return;
        float size = PlaySymbolUnits * vp.Height / 10;
        float scale = PlaySymbolUnits / MathF.Max(0.01f, symbol.Collection.SizeOf(symbol.Id).Y);
        if (textures.Get(symbol.Collection, symbol.Id, scale) is not { } tex) return;
        var centre = new Vector2(vp.X + vp.Width / 2, vp.Y + vp.Height / 2);
        canvas.Quad(tex, new Rectangle(0, 0, tex.Width, tex.Height),
            new Rectangle(centre.X - size / 2, centre.Y - size / 2, size, size), Vector2.Zero, 0, Premultiplied.From(Rgba.White));
    }

    /// <summary>
    /// Hands the frame to the driver to paint, and sends what waits to go up to the graphics card while
    /// it does: on a software renderer making a full-screen texture costs the window's thread 10 ms, and
    /// painting the title screen 15 ms, so side by side they fit in a frame where one after the other
    /// they did not. What goes up now is drawn from the next frame on.
    /// </summary>
    public void StartPainting()
    {
        GameWindow.StartPainting();
        uploads.Pump();
    }

    /// <summary>Shows the frame once it is painted.</summary>
    public static void Present() => GameWindow.EndFrame();
}
