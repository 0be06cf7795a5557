using System.Numerics;
using FizzLine.Desktop.Ahead;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Paints each frame of the game into the window: the scene's background, its objects and particles
/// through the scene renderer, and beside the view its backdrops run on to the window's edges.
/// </summary>
internal sealed class FramePainter(Canvas canvas, SpriteTextures textures, SceneRenderer renderer, ParticleField particles, PlaySymbol? paused)
{
    private static readonly Rgba NoScene = new(0, 0, 0, 1);
    private static readonly Rgba PausedDim = new(0.09f, 0.08f, 0.15f, 0.55f);
    private const float PlaySymbolUnits = 2.6f; // the paused game's sleeping moon, in world units tall

    // Where the moon may rest, as shares of the view, the first clear of every button first.
    private static readonly Vector2[] RestingSpots = [new(0.5f, 0.5f), new(0.5f, 0.24f), new(0.27f, 0.3f), new(0.73f, 0.3f), new(0.27f, 0.7f), new(0.73f, 0.7f), new(0.5f, 0.76f)];

    private (SceneDefinition?, double) _scene;

    /// <summary>The child's devices, whose big pointer and quit ring are drawn over the scene.</summary>
    public ChildDevices? Devices { get; set; }

    /// <summary>Things drawn in the last frame.</summary>
    public int LastDrawCount => renderer.LastDrawCount;

    /// <summary>Window area the sprites of the last frame covered, in square window units.</summary>
    public double LastCoverage => renderer.LastCoverage;

    /// <summary>Particles fly on for dt seconds of scene time.</summary>
    public void Advance(float dt) => particles.Step(dt);

    /// <summary>After the frame's steps: a new scene drops the old one's particles.</summary>
    public void Follow(Director director)
    {
        if ((director.Scene, director.SceneStartTime) != _scene)
        {
            _scene = (director.Scene, director.SceneStartTime);
            particles.DropOrphans();
            particles.MakeRoom(director.AllObjects());
        }
    }

    /// <summary>
    /// Starts the frame and draws the scene as the window shows it, dimmed under a sleeping moon while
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
        if (isPaused) PaintPaused(director, view, metrics);
    }

    // Wordless: the scene stays in sight, dimmed, the moon asleep where no button lies, and a touch anywhere plays on.
    private void PaintPaused(Director director, in WorldView view, ScreenMetrics m)
    {
        var vp = m.Viewport;
        canvas.Rect(new Rectangle(0, 0, m.Width, m.Height), Premultiplied.From(PausedDim));
        if (paused is not { } symbol) return;
        var art = symbol.Collection.SizeOf(symbol.Id);
        float scale = PlaySymbolUnits / MathF.Max(0.01f, art.Y);
        if (textures.Get(symbol.Collection, symbol.Id, scale) is not { } tex) return;
        var size = new Vector2(art.X / MathF.Max(0.01f, art.Y), 1) * (PlaySymbolUnits * vp.Height / 10);
        var at = RestingSpot(director, view, vp, size);
        canvas.Quad(tex, new Rectangle(0, 0, tex.Width, tex.Height),
            new Rectangle(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y), Vector2.Zero, 0, Premultiplied.From(Rgba.White));
    }

    // The first spot where the moon covers no button of the scene; else the one where it covers the least.
    private static Vector2 RestingSpot(Director director, in WorldView view, Viewport vp, Vector2 size)
    {
        var buttons = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var o in director.AllObjects())
        {
            if (!o.ActiveInHierarchy || o.Get<Button>() is null || o.Get<BoxCollider>() is not { } box) continue;
            var (min, max) = box.WorldBox();
            Vector2 a = view.ToScreen(new Vector2(min.X, min.Y)), b = view.ToScreen(new Vector2(max.X, max.Y));
            buttons.Add((Vector2.Min(a, b), Vector2.Max(a, b)));
        }
        Vector2 best = default;
        float least = float.MaxValue;
        foreach (var share in RestingSpots)
        {
            var centre = new Vector2(vp.X + vp.Width * share.X, vp.Y + vp.Height * share.Y);
            Vector2 min = centre - size / 2, max = centre + size / 2;
            float covered = 0;
            foreach (var (bMin, bMax) in buttons)
            {
                var overlap = Vector2.Max(Vector2.Zero, Vector2.Min(max, bMax) - Vector2.Max(min, bMin));
                covered += overlap.X * overlap.Y;
            }
            if (covered == 0) return centre;
            if (covered < least) (best, least) = (centre, covered);
        }
        return best;
    }

    /// <summary>Hands the frame to the driver to paint; the window's thread is free until it is shown.</summary>
    public static void StartPainting() => GameWindow.StartPainting();

    /// <summary>Shows the frame once it is painted.</summary>
    public static void Present() => GameWindow.EndFrame();
}
