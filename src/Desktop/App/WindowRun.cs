using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Desktop.Platform.Audio;
using FizzLine.Desktop.Services;
using FizzLine.Engine;
using FizzLine.Game.Autoplay;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.App;

/// <summary>
/// The game in its window: the scenes are checked while the window opens hidden, and it only shows
/// once every scene is known to be good; then the outside world is wired into the director and the
/// frame loop runs.
/// </summary>
internal static class WindowRun
{
    /// <summary>Plays in a window as the options ask; returns the exit code.</summary>
    public static int Play(LaunchOptions options, TraceOutput? traceOutput)
    {
        // fontconfig and the SVG library get going in the background, and the scenes are checked
        // while the window opens hidden.
        var fontFile = Task.Run(FontFinder.Find);
        _ = Task.Run(SvgRasterizer.WarmUp);
        // The game's chatter goes to the log file; what a grown-up must see goes to notices.
        using var log = DesktopLog.Open(options.Verbose);
        // The display is asked first: the art is rasterised for the window as it will really open.
        var display = DisplayCheck.Probe();
        var size = options.Window.FitTo(display.ScreenWidth, display.ScreenHeight);
        if (size != options.Window) log.Notices.Write($"window: {options.Window} is larger than the {display.ScreenWidth}x{display.ScreenHeight} screen, so it opens at {size}");
        var check = Task.Run(() =>
        {
            var c = GameContent.Open(options.ScenesDir);
            var found = c.Check(options.Scene);
            var art = new SpriteTextures(c.Assets, log.Notices);
            if (found.Count == 0)
            {
                var (density, sprites) = FirstSight.Of(c.Scenes.Get(options.Scene), size.Width, size.Height);
                art.Forecast(density, sprites);
            }
            return (Content: c, Problems: found, Textures: art);
        });

        var faults = new FaultReporter();
        int seed = options.Seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        // The demo never touches the real settings: a parent who watches it first still meets the notice.
        var folder = options.DataDir ?? (options.Autoplay ? null : DataFolder.Default());
        IKeyValueStore prefs = folder is not null ? new FilePrefs(folder, log.Notices) : new MemoryPrefs();
        if (prefs is MemoryPrefs && !options.Autoplay) log.Notices.Write("settings: no data folder (HOME is not an absolute path); this run keeps its settings in memory only");
        var systemLanguages = SystemLanguages.Find();

        GameWindow.QuietNativeLog();
        using var window = GameWindow.Open(size.Width, size.Height, display, out var noDisplay);
        var (content, problems, art) = check.GetAwaiter().GetResult();
        using var textures = art;
        if (problems.Count > 0) throw new UserError(problems);
        if (window is null) throw new UserError(noDisplay ?? "no display: the window could not be opened");
        using var fonts = new FontBook(fontFile, log.Notices, GrownUpWords.AllLetters().Union(LanguageNames.Letters()));
        var foundFont = fontFile.Wait(TimeSpan.FromSeconds(5)) ? fontFile.Result : null;
        if (options.CheckTexts) return TextCheck.Run(content, fonts, foundFont, Console.Out);
        var words = new WordBook(prefs, systemLanguages, options.Language, FontCoverage.Languages(foundFont), log.Notices);
        WindowIcon.Apply(Path.Combine(content.Assets.Root, "icon"), log.Notices);
        GameWindow.Show(options.Fullscreen);
        using var sound = SoundSystem.Open(content.Assets, log.Notices);
        var particles = new ParticleField(seed);
        var app = new DesktopApplication();
        using var trace = traceOutput is null ? null : new TraceWriter(traceOutput);
        var events = new EventRecorder { Heard = trace is null ? null : trace.Write };
        var director = events.Listen(new Director(events.Wrap(new FizzLine.Engine.Services
        {
            Random = new SeededRandom(seed),
            Prefs = prefs,
            Ads = new LocalAds(log),
            Links = new LinkOpener(log, links: DesktopLinks.Load(AppContext.BaseDirectory, log.Notices)),
            Log = log,
            App = app,
            Presentation = new DesktopPresentation(sound, particles),
            Words = words,
        }), content.Scenes)
        {
            OnFault = faults.Report,
            Viewport = GameWindow.Metrics.Viewport,
        });
        GrownUps.Install(director, GameVersion.Text);
        try { director.LoadNow(options.Scene); }
        catch (SceneLoadException e) { throw new UserError(e.Problems); }
        traceOutput?.ThrowIfFailed(); // the first scene's load is the trace's first line: a trace that cannot be written ends here

        var painter = new FramePainter(textures, new SceneRenderer(textures, new TextPainter(fonts), particles), particles,
            PlaySymbol.From(content.Assets));
        // Unattended runs (screenshots, a sped-up demo) take the fixed step, so they always show the same moments.
        var system = new WindowSystem(sound, app, fixedStep: options.Screenshot is not null || options.Speed > 1 || options.ScreenshotEvery is not null);
        var player = options.Autoplay ? new AutoPlayer() : null;
        IFrameInput input = player is null ? new FingerInput() : new AutoplayInput(player, options.Speed);
        using var stats = options.BenchFrames is int n ? new FrameStats(n) : null;
        var observers = new List<IFrameObserver> { new Pictures(options, log.Notices) };
        if (player is not null) observers.Add(new AutoplayVerdict(player, () => events.LastProgress, faults));
        if (stats is not null) observers.Add(stats);
        if (options is { ScreenshotEvery: double every, ScreenshotDir: string into }) observers.Add(new TimedShots(every, into, log.Notices));
        int exit = new GameLoop(director, system, painter, input, faults, observers).Run();
        if (faults.Count > 0) log.Notices.Write($"faults: {faults.Summary()} in this run");
        return exit;
    }
}
