using FizzLine.Desktop.Audio;
using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Desktop.Services;
using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.App;

/// <summary>
/// Starts the game: checks the scenes before any window opens, opens the window and the sound,
/// wires the outside world into the director and runs the loop. Problems the person starting the
/// game can fix end it with their messages and exit code 1, never with a stack trace.
/// </summary>
internal static class GameLauncher
{
    /// <summary>Runs the game as the options ask; returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        try { return options.Validate ? Validate(options) : Play(options); }
        catch (UserError e)
        {
            foreach (var line in e.Lines) Console.Error.WriteLine(line);
            return 1;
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

    private static int Play(LaunchOptions options)
    {
        // fontconfig is asked in the background while the scenes are read and the window opens.
        var fontFile = Task.Run(FontFinder.Find);
        var content = GameContent.Open(options.ScenesDir);
        var problems = content.Check(options.Scene);
        if (problems.Count > 0) throw new UserError(problems);

        var log = new ConsoleLog();
        var faults = new FaultReporter();
        int seed = options.Seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        var prefs = new FilePrefs(options.DataDir ?? DataFolder.Default(), log);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using var window = GameWindow.Open(options.Window.Width, options.Window.Height, options.Fullscreen, out var noDisplay)
                           ?? throw new UserError(noDisplay ?? "no display: the window could not be opened");
        using var sound = SoundSystem.Open(content.Assets, log);
        using var textures = new SpriteTextures(content.Assets, log);
        using var fonts = new FontBook(fontFile, log);
        var particles = new ParticleField(seed);
        var app = new DesktopApplication();
        var director = new Director(new FizzLine.Engine.Services
        {
            Random = new SeededRandom(seed),
            Prefs = prefs,
            Ads = new LocalAds(log),
            Links = new LinkOpener(log),
            Log = log,
            App = app,
            Presentation = new DesktopPresentation(sound, particles),
        }, content.Scenes)
        {
            OnFault = faults.Report,
            Viewport = GameWindow.Metrics.Viewport,
        };
        try { director.LoadNow(options.Scene); }
        catch (SceneLoadException e) { throw new UserError(e.Problems); }
        var renderer = new SceneRenderer(textures, new TextPainter(fonts), particles);
        return new GameLoop(director, app, sound, particles, textures, renderer, faults, options, log).Run();
    }
}
