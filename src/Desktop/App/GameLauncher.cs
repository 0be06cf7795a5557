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
        TextWriter? trace = null;
        try
        {
            if (options.Validate) return Validate(options);
            trace = OpenTrace(options.Trace);
            if (options.Monkey is int events) return HeadlessRun.Monkey(options, events, trace);
            if (options.Headless)
            {
                if (!options.Autoplay) throw new UserError("--headless plays with --autoplay (or --monkey N): there is no window to play in");
                return HeadlessRun.Autoplay(options, trace);
            }
            return Play(options, trace);
        }
        catch (UserError e)
        {
            foreach (var line in e.Lines) Console.Error.WriteLine(line);
            return 1;
        }
        finally
        {
            if (trace is not null && trace != Console.Out) trace.Dispose();
        }
    }

    private static TextWriter? OpenTrace(string? path)
    {
        if (path is null) return null;
        if (path == "-") return Console.Out;
        try { return new StreamWriter(path, append: false) { AutoFlush = true }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UserError($"--trace {path}: cannot be written ({e.Message})");
        }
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

    private static int Play(LaunchOptions options, TextWriter? traceOutput)
    {
        // fontconfig and the SVG library get going in the background, and the scenes are checked
        // while the window opens hidden: it only shows once every scene is known to be good.
        var fontFile = Task.Run(FontFinder.Find);
        _ = Task.Run(SvgRasterizer.WarmUp);
        var log = new ConsoleLog();
        var check = Task.Run(() =>
        {
            var c = GameContent.Open(options.ScenesDir);
            var found = c.Check(options.Scene);
            var art = new SpriteTextures(c.Assets, log);
            if (found.Count == 0)
            {
                var (density, sprites) = FirstSight.Of(c.Scenes.Get(options.Scene), options.Window.Width, options.Window.Height);
                art.Forecast(density, sprites);
            }
            return (Content: c, Problems: found, Textures: art);
        });

        var faults = new FaultReporter();
        int seed = options.Seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        var prefs = new FilePrefs(options.DataDir ?? DataFolder.Default(), log);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using var window = GameWindow.Open(options.Window.Width, options.Window.Height, out var noDisplay);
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
        var events = new EventRecorder { Heard = trace is null ? null : trace.Write };
        var director = events.Listen(new Director(events.Wrap(new FizzLine.Engine.Services
        {
            Random = new SeededRandom(seed),
            Prefs = prefs,
            Ads = new LocalAds(log),
            Links = new LinkOpener(log),
            Log = log,
            App = app,
            Presentation = new DesktopPresentation(sound, particles),
        }), content.Scenes)
        {
            OnFault = faults.Report,
            Viewport = GameWindow.Metrics.Viewport,
        });
        try { director.LoadNow(options.Scene); }
        catch (SceneLoadException e) { throw new UserError(e.Problems); }
        var renderer = new SceneRenderer(textures, new TextPainter(fonts), particles);
        return new GameLoop(director, app, sound, particles, textures, renderer, faults, options, log, events).Run();
    }
}
