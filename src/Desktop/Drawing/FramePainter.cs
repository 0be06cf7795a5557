using FizzLine.Desktop.Platform;
using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Paints each frame of the game into the window: the scene's background, its objects and particles
/// through the scene renderer, the letterbox bars; and keeps the art of the scene on show ready,
/// rasterising the rest of a new scene's sprites in the background once what shows is up.
/// </summary>
internal sealed class FramePainter(SpriteTextures textures, SceneRenderer renderer, ParticleField particles)
{
    private static readonly Rgba NoScene = new(0, 0, 0, 1);

    private (SceneDefinition?, double) _scene;
    private List<(SpriteCollection, int)>? _warmUp;

    /// <summary>Things drawn in the last frame.</summary>
    public int LastDrawCount => renderer.LastDrawCount;

    /// <summary>Window area the sprites of the last frame covered, in square window units.</summary>
    public double LastCoverage => renderer.LastCoverage;

    /// <summary>Particles fly on for dt seconds of scene time.</summary>
    public void Advance(float dt) => particles.Step(dt);

    /// <summary>After the frame's steps: a new scene drops the old one's particles and gets its art going.</summary>
    public void Follow(Director director)
    {
        if ((director.Scene, director.SceneStartTime) != _scene)
        {
            _scene = (director.Scene, director.SceneStartTime);
            particles.DropOrphans();
            if (director.Scene is { } scene) _warmUp = SceneArt.Of(scene, director.Survivors);
        }
        textures.Pump();
    }

    /// <summary>Starts the frame and draws the scene as the window shows it; the frame stays open for a screenshot.</summary>
    public void Paint(Director director, ScreenMetrics metrics)
    {
        GameWindow.BeginFrame(Premultiplied.Opaque(director.Scene?.Background ?? NoScene));
        if (metrics.Empty) return;
        var view = WorldView.Of(director.MainCamera, metrics.Viewport, metrics.RenderScale);
        textures.SetDensity(view.RasterPixelsPerUnit / SpriteCollection.PixelsPerUnit, GameWindow.Now);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        try { renderer.Draw(director, view); }
        finally { Raylib.EndBlendMode(); }
        GameWindow.DrawBars(metrics.Viewport, metrics);
    }

    /// <summary>Shows the frame, then sends the rest of a new scene's art to the background.</summary>
    public void Present()
    {
        GameWindow.EndFrame();
        if (_warmUp is not null) textures.WarmUp(_warmUp);
        _warmUp = null;
    }
}
