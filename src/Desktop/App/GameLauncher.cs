using FizzLine.Desktop.Audio;
using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Desktop.Services;
using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.App;

/// <summary>
/// Starts the game: checks the scenes before any window shows, opens the window and the sound,
/// wires the outside world into the director and runs the loop. Problems the person starting the
/// game can fix end it with their messages and exit code 1, never with a stack trace.
/// </summary>
internal static class GameLauncher
{
    /// <summary>Runs the game as the options ask; returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        TraceOutput? trace = null;
        try
        {
            if (options.Validate) return Validate(options);
            trace = TraceOutput.Open(options.Trace);
            int exit = Start(options, trace);
            // A trace that stopped part way is told once the run is over, and the run counts as failed.
            trace?.ThrowIfFailed();
            return exit;
        }
        catch (UserError e)
        {
            foreach (var line in e.Lines) Console.Error.WriteLine(line);
            return 1;
        }
        finally
        {
            trace?.Dispose();
        }
    }

    private static int Start(LaunchOptions options, TraceOutput? trace)
    {
        if (options.Monkey is int events) return HeadlessRun.Monkey(options, events, trace);
        if (options.Headless)
        {
            if (!options.Autoplay) throw new UserError("--headless plays with --autoplay (or --monkey N): there is no window to play in");
            return HeadlessRun.Autoplay(options, trace);
        }
        return Play(options, trace);
    }

    private static int Validate(LaunchOptions options)
    {
        var content = GameContent.Open(options.ScenesDir);
        var problems = content.Check(options.Scene);
        problems.AddRange(AssetCheck.Problems(content));
        foreach (var p in problems) Console.Out.WriteLine(p);
        Console.Out.WriteLine(problems.Count == 0
            ? $"{content.Scenes.Count} scenes checked: no problems"
            : $"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} found");
        return problems.Count == 0 ? 0 : 1;
    }

    private static int Play(LaunchOptions options, TraceOutput? traceOutput)
    {
        // fontconfig and the SVG library get going in the background, and the scenes are checked
        // while the window opens hidden: it only shows once every scene is known to be good.
        var fontFile = Task.Run(FontFinder.Find);
        _ = Task.Run(SvgRasterizer.WarmUp);
        var log = new ConsoleLog();
        // The display is asked first: the art is rasterised for the window as it will really open.
        var display = DisplayCheck.Probe();
        var size = options.Window.FitTo(display.ScreenWidth, display.ScreenHeight);
        if (size != options.Window) log.Write($"window: {options.Window} is larger than the {display.ScreenWidth}x{display.ScreenHeight} screen, so it opens at {size}");
        var check = Task.Run(() =>
        {
            var c = GameContent.Open(options.ScenesDir);
            var found = c.Check(options.Scene);
            var art = new SpriteTextures(c.Assets, log);
            if (found.Count == 0)
            {
                var (density, sprites) = FirstSight.Of(c.Scenes.Get(options.Scene), size.Width, size.Height);
                art.Forecast(density, sprites);
            }
            return (Content: c, Problems: found, Textures: art);
        });

        var faults = new FaultReporter();
        int seed = options.Seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        IKeyValueStore prefs = (options.DataDir ?? DataFolder.Default()) is { } folder ? new FilePrefs(folder, log) : new MemoryPrefs();
        if (prefs is MemoryPrefs) log.Write("settings: no data folder (HOME is not an absolute path); this run keeps its settings in memory only");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using var window = GameWindow.Open(size.Width, size.Height, display, out var noDisplay);
        var (content, problems, art) = check.GetAwaiter().GetResult();
        using var textures = art;
        if (problems.Count > 0) throw new UserError(problems);
        if (window is null) throw new UserError(noDisplay ?? "no display: the window could not be opened");
        GameWindow.Show(options.Fullscreen);
        using var sound = SoundSystem.Open(content.Assets, log);
        using var fonts = new FontBook(fontFile, log);
        var particles = new ParticleField(seed);
        var app = new DesktopApplication();
        using var trace = traceOutput is null ? null : new TraceWriter(traceOutput);
        var tap = new EventTap(log, new DesktopPresentation(sound, particles), new LinkOpener(log), new LocalAds(log), trace);
        var director = new Director(new FizzLine.Engine.Services
        {
            Random = new SeededRandom(seed),
            Prefs = prefs,
            Ads = tap,
            Links = tap,
            Log = tap,
            App = app,
            Presentation = tap,
        }, content.Scenes)
        {
            OnFault = faults.Report,
            Viewport = GameWindow.Metrics.Viewport,
            Events = tap,
        };
        tap.Director = director;
        try { director.LoadNow(options.Scene); }
        catch (SceneLoadException e) { throw new UserError(e.Problems); }
        traceOutput?.ThrowIfFailed(); // the first scene's load is the trace's first line: a trace that cannot be written ends here
        var renderer = new SceneRenderer(textures, new TextPainter(fonts), particles);
        return new GameLoop(director, app, sound, particles, textures, renderer, faults, options, log, tap).Run();
    }
}
