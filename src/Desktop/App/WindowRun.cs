using FizzLine.Desktop.Ahead;
using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Desktop.Services;
using FizzLine.Game.Autoplay;
using FizzLine.Game.Hands;

namespace FizzLine.Desktop.App;

/// <summary>
/// The game in its window: the window opens hidden while everything its first frame needs is made on
/// other threads, and it only shows once the start scene is known to be good (the other scenes are
/// checked alongside, and a broken one ends the game with its problems); then the frame loop runs.
/// </summary>
internal static class WindowRun
{
    /// <summary>Plays in a window as the options ask; returns the exit code.</summary>
    public static int Play(LaunchOptions options, TraceOutput? traceOutput, StartContext start)
    {
        // The game's chatter goes to the log file; what a grown-up must see goes to notices.
        using var log = DesktopLog.Open(options.Verbose);
        var faults = new FaultReporter();
        using var workers = new BackgroundWorkers(BackgroundWorkers.CountForMachine, faults.Report);
        using var startUp = StartUp.Begin(options, start, log, faults, workers, traceOutput);

        // The display is asked first (once, by the start if it has not been already): the art is rasterised for the window as it will really open.
        var display = start.Display;
        // A start given no size of its own opens where the last one closed.
        var placeFolder = WindowPlace.Remembers(options) ? WindowPlace.Folder(options.DataDir) : null;
        var place = WindowPlace.Load(placeFolder);
        var wanted = place?.Size ?? options.Window;
        var size = wanted.FitTo(display.ScreenWidth, display.ScreenHeight);
        if (size != wanted) log.Notices.Write($"window: {wanted} is larger than the {display.ScreenWidth}x{display.ScreenHeight} screen, so it opens at {size}");
        startUp.WindowWillBe(size);
        int exit = start.OnWindowThread(() => InWindow(options, log, faults, workers, start, startUp, size, place, placeFolder));
        return exit;
    }

    // Everything from the window's opening on, on the window's thread.
    private static int InWindow(LaunchOptions options, DesktopLog log, FaultReporter faults, BackgroundWorkers workers, StartContext start,
        StartUp startUp, WindowSize size, WindowPlace? place, string? placeFolder)
    {
        using var window = start.Window(size, out var noDisplay);
        if (window is null)
        {
            // Broken scenes are what the person starting the game must hear of first.
            var problems = startUp.Scenes.Problems(options.Scene);
            throw new UserError(problems.Count > 0 ? problems : [noDisplay ?? "no display: the window could not be opened"]);
        }
        using var game = startUp.Take();
        if (options.CheckTexts) return TextCheck.Run(game.Content, game.Fonts, game.FontFile, Console.Out);
        var check = new SceneCheck(game.Scenes, options.Scene);
        if (check.Problems(wait: true) is { } early) throw new UserError(early);
        bool Locked() => options.Kiosk || ChildSettings.Kiosk(game.Director.Services.Prefs);
        GameWindow.Show(options.Fullscreen || Locked() || place?.Fullscreen == true, place is { } at ? (at.X, at.Y) : null);

        var director = game.Director;
        var canvas = new Canvas();
        var paused = PlaySymbol.From(game.Content.Assets);
        var painter = new FramePainter(canvas, game.Art,
            new SceneRenderer(canvas, game.Art, new TextPainter(canvas, game.Fonts), game.Particles), game.Particles, paused);
        // Unattended runs (screenshots, a sped-up demo) take the fixed step, so they always show the same moments.
        var player = options.Autoplay ? new AutoPlayer(options.AutoplayFlavour, options.Laps) : null;
        // The demo plays on for whoever watches it, focus or not: paused, it would wait for ever.
        using var system = new WindowSystem(game.Sound, game.App,
            fixedStep: options.Screenshot is not null || options.Speed > 1 || options.ScreenshotEvery is not null, pauses: player is null, workers)
        {
            Kiosk = Locked,
            CloseLocked = director.Quit,
        };
        painter.Devices = system.Devices;
        IFrameInput input = player is null ? new FingerInput() : new AutoplayInput(player, options.Speed);
        using var stats = options.BenchFrames is not null || options.Bench ? new FrameStats(options.BenchFrames, () => game.Events.Count) : null;
        using var collector = new IdleCollector(workers, game.Uploads);
        var ahead = new WorkAhead(game.Art, game.Fonts, game.Uploads, new SceneAhead(game.Scenes, game.Art, game.Fonts, game.Sound, workers, paused), collector);
        var observers = new List<IFrameObserver> { new Pictures(options, log.Notices) };
        if (player is not null) observers.Add(new AutoplayVerdict(player, options.Laps, () => game.Events.LastProgress, faults));
        if (options.RecordFrames is { } records)
        {
            observers.Add(new FrameRecording(records, options.BenchFrames is null ? null : FrameStats.WarmUp, director, canvas, r =>
            {
                game.Art.Declare(r);
                game.Fonts.Declare(r);
            }));
        }
        if (stats is not null) observers.Add(stats);
        if (options is { ScreenshotEvery: double every, ScreenshotDir: string into }) observers.Add(new TimedShots(every, into, log.Notices));
        // The taskbar reads the icon whenever it changes: it goes up once the first picture is on screen.
        observers.Add(new IconAfterFirstFrame(game.Icon));
        int exit;
        using (GameWindow.CloseOnSignals()) exit = new GameLoop(director, system, painter, input, ahead, check, faults, observers).Run();
        if (placeFolder is not null) GameWindow.Place().Save(placeFolder, log);
        if (faults.Count > 0) log.Notices.Write($"faults: {faults.Summary()} in this run");
        return exit;
    }
}
