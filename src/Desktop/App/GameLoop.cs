using FizzLine.Desktop.Audio;
using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Desktop.Services;
using FizzLine.Engine;
using FizzLine.Game.Autoplay;
using Raylib_cs;

namespace FizzLine.Desktop.App;

/// <summary>
/// The frame loop: input, one step of scene time, sound, then drawing. The loop owns time; the game
/// only ever sees the step it is given.
/// </summary>
internal sealed class GameLoop(Director director, DesktopApplication app, SoundSystem sound, ParticleField particles,
    SpriteTextures textures, SceneRenderer renderer, FaultReporter faults, LaunchOptions options, IDebugLog log, EventTap events)
{
    /// <summary>Scene time after which the first scene counts as settled for --screenshot.</summary>
    public const double SettleSeconds = 1.5;

    private readonly PointerTracker _pointer = new();
    private readonly FrameClock _clock = new(fixedStep: options.Screenshot is not null || options.Speed > 1 || options.ScreenshotEvery is not null);
    private readonly AutoPlayer? _player = options.Autoplay ? new AutoPlayer() : null;
    private readonly HashSet<int> _shotScenes = [];
    private readonly TimedShots? _timedShots = options is { ScreenshotEvery: double every, ScreenshotDir: string into } ? new(every, into, log) : null;
    private double? _finishedAt;

    /// <summary>Seconds the end of the line stays in view before an autoplay demo closes.</summary>
    private const double EndLinger = 3;
    private (SceneDefinition?, double) _scene;
    private List<(SpriteCollection, int)>? _warmUp;
    private int _frames;
    private FrameStats? _stats;

    /// <summary>Runs until the window closes or the game quits; returns the exit code.</summary>
    public int Run()
    {
        using var stats = _stats = options.BenchFrames is int n ? new FrameStats(n) : null;
        while (!GameWindow.CloseRequested && !app.QuitRequested && !director.QuitRequested)
        {
            var metrics = GameWindow.Metrics;
            stats?.WorkStarts();
            Update(metrics);
            int? exit = Draw(metrics);
            // The rest of a new scene's art is rasterised in the background once what shows is up.
            if (_warmUp is not null) textures.WarmUp(_warmUp);
            _warmUp = null;
            _frames++;
            stats?.FrameShown(_frames);
            if (exit is { } code) return code;
            if (_player is not null && AutoplayVerdict() is { } verdict) return verdict;
            if (stats is { Done: true })
            {
                log.Write(stats.Report(renderer.LastDrawCount, renderer.LastCoverage / Math.Max(1, metrics.Width * metrics.Height)));
                return 0;
            }
        }
        return 0;
    }

    private void Update(ScreenMetrics metrics)
    {
        GameWindow.HandleFullscreenKeys();
        // Warning: the viewport is set before the step, because the game reads the pointer through it;
        // a frame late and a touch lands where the window used to be.
        if (!metrics.Empty) director.Viewport = metrics.Viewport;
        var sample = PointerInput.Read();
        var step = _clock.Next(Raylib.GetFrameTime(), GameWindow.Focused, GameWindow.Minimised);
        sound.SetPaused(_clock.Paused);
        if (step is { } dt)
        {
            // While paused nothing is read: a finger lifted meanwhile is seen as up on the first frame back.
            var input = _pointer.Next(sample);
            // A windowed autoplay may take several scene steps a frame, so the whole line fits a test.
            for (int i = 0; i < (_player is null ? 1 : options.Speed); i++)
            {
                try { director.Step(dt, _player?.Next(director) ?? input); }
                catch (Exception e) { faults.Report(e); }
                particles.Step(dt);
            }
        }
        if ((director.Scene, director.SceneStartTime) != _scene)
        {
            _scene = (director.Scene, director.SceneStartTime);
            particles.DropOrphans();
            if (director.Scene is { } scene) _warmUp = SceneArt.Of(scene, director.Survivors);
        }
        sound.Update();
        textures.Pump();
    }

    private int? Draw(ScreenMetrics metrics)
    {
        Raylib.BeginDrawing();
        int? exit = null;
        try
        {
            var background = director.Scene?.Background ?? new Rgba(0, 0, 0, 1);
            Raylib.ClearBackground(Premultiplied.Opaque(background));
            if (metrics.Empty) return null;
            var view = WorldView.Of(director.MainCamera, metrics.Viewport, metrics.RenderScale);
            textures.SetDensity(view.RasterPixelsPerUnit / SpriteCollection.PixelsPerUnit, Raylib.GetTime());
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            try { renderer.Draw(director, view); }
            finally { Raylib.EndBlendMode(); }
            GameWindow.DrawBars(metrics.Viewport, metrics);
            exit = Screenshots();
        }
        catch (Exception e) { faults.Report(e); }
        finally
        {
            _stats?.WorkEnds();
            Raylib.EndDrawing();
        }
        return exit;
    }

    // The autoplay demo ends at the end of the line (0) or after a minute with nothing happening (2).
    private int? AutoplayVerdict()
    {
        if (_player!.Finished)
        {
            // The end buttons stay in view a moment, for whoever watches the demo.
            _finishedAt ??= director.Time;
            if (director.Time - _finishedAt < EndLinger) return null;
            Console.Out.WriteLine("autoplay: reached the end of the line");
            return 0;
        }
        if (director.Time - events.LastProgress <= FizzLine.Game.Autoplay.LineRun.StuckAfter) return null;
        Console.Error.WriteLine($"autoplay: stuck in scene {director.BuildIndex} for {FizzLine.Game.Autoplay.LineRun.StuckAfter:0} s, waiting for {_player.Goal}");
        return HeadlessRun.Stuck;
    }

    private int? Screenshots()
    {
        // An autoplay with a screenshot folder keeps one picture of each scene once it has settled.
        if (_player is not null && options.ScreenshotDir is { } perScene && director.Time - director.SceneStartTime >= SettleSeconds
            && _shotScenes.Add(director.BuildIndex))
        {
            Directory.CreateDirectory(perScene);
            var file = Path.Combine(perScene, $"scene-{director.BuildIndex}.png");
            log.Write(ScreenCapture.SavePng(file, out var why) ? $"screenshot: {file}" : $"screenshot: {file} could not be saved: {why}");
        }
        _timedShots?.Take(director);
        if (options.ScreenshotDir is { } dir && Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            var file = ScreenCapture.NameIn(dir);
            log.Write(ScreenCapture.SavePng(file, out var why) ? $"screenshot: {file}" : $"screenshot: {file} could not be saved: {why}");
        }
        if (options.Screenshot is not { } shot || director.Time < SettleSeconds) return null;
        if (ScreenCapture.SavePng(shot, out var problem)) return 0;
        Console.Error.WriteLine($"screenshot: {Path.GetFullPath(shot)} could not be saved: {problem}");
        return 1;
    }
}
