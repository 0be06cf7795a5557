using FizzLine.Desktop.Ahead;
using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Desktop.Platform.Audio;
using FizzLine.Desktop.Services;
using FizzLine.Engine;
using FizzLine.Game.Hands;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.App;

/// <summary>
/// Everything the first frame needs but the window, made on other threads while the window opens on
/// its own: the settings read, the start scene read and checked first (every other scene is read
/// alongside, and checked once the game shows), the art the start scene shows rasterised, its fonts
/// and sounds made, the sound device opened, and the scene loaded into the director.
/// </summary>
internal sealed class StartUp : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly StartContext _start;
    private readonly Task<SceneShelf> _scenes;
    private readonly Task<Started> _started;
    private readonly TaskCompletionSource<WindowSize> _size = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _taken;

    private StartUp(LaunchOptions options, StartContext start, DesktopLog log, FaultReporter faults, BackgroundWorkers workers, TraceOutput? traceOutput)
    {
        _options = options;
        _start = start;
        var fontFile = FontFinder.FindSoon();
        SvgRasterizer.WarmUpSoon();
        // The settings' first read is the JSON library's first use, which costs more than the reading.
        var prefs = Task.Run(() => Prefs(options, log.Notices));
        _scenes = start.Scenes(options.ScenesDir, options.Scene);
        _started = Task.Run(() => Make(_scenes.GetAwaiter().GetResult(), log, faults, workers, traceOutput, fontFile, prefs));
    }

    /// <summary>Starts making everything for the window the options ask for.</summary>
    public static StartUp Begin(LaunchOptions options, StartContext start, DesktopLog log, FaultReporter faults, BackgroundWorkers workers,
        TraceOutput? traceOutput) => new(options, start, log, faults, workers, traceOutput);

    /// <summary>The size the window opens at, once the display has been asked (the start scene's art is rasterised for it).</summary>
    public void WindowWillBe(WindowSize size) => _size.TrySetResult(size);

    /// <summary>The scenes, being read (a user error when their folders are missing).</summary>
    public SceneShelf Scenes => _scenes.GetAwaiter().GetResult();

    /// <summary>
    /// Waits for the start and takes what it made; a broken start scene is a user error telling every
    /// problem of every scene, as a check of them all would.
    /// </summary>
    public Started Take()
    {
        try
        {
            var started = _started.GetAwaiter().GetResult();
            _taken = true;
            return started;
        }
        catch (SceneLoadException)
        {
            throw new UserError(Scenes.Problems(_options.Scene));
        }
    }

    private static IKeyValueStore Prefs(LaunchOptions options, IDebugLog notices)
    {
        // The demo never touches the real settings: a parent who watches it first still meets the notice.
        var folder = options.DataDir ?? (options.Autoplay ? null : DataFolder.SettingsMovedIn(notices));
        // Written behind: a settings change never waits a frame for the disk.
        if (folder is not null) return new FilePrefs(folder, notices, writeBehind: true);
        if (!options.Autoplay) notices.Write("settings: no settings folder (HOME is not an absolute path); this run keeps its settings in memory only");
        return new MemoryPrefs();
    }

    private Started Make(SceneShelf scenes, DesktopLog log, FaultReporter faults, BackgroundWorkers workers, TraceOutput? traceOutput,
        Task<string?> fontFile, Task<IKeyValueStore> prefs)
    {
        var content = scenes.Content;
        var uploads = new TextureUploads();
        var sound = SoundSystem.OpenInBackground(content.Assets, log.Notices);
        var made = new Started(content, scenes, uploads, new SpriteTextures(content.Assets, log.Notices, uploads, workers),
            new FontBook(fontFile, log.Notices, uploads, workers, GrownUpWords.AllLetters().Union(LanguageNames.Letters())), sound)
        {
            Icon = Task.Run(() => WindowIcon.Load(Path.Combine(content.Assets.Root, "icon"), log.Notices)),
        };
        try
        {
            var scene = scenes.Get(_options.Scene);
            var size = _size.Task.GetAwaiter().GetResult();
            var (density, sprites, scales) = FirstSight.Of(scene, size.Width, size.Height);
            made.Art.Forecast(density, sprites, scales);
            var plan = ScenePlan.Of(scene, []);
            made.Fonts.Want(plan.FontSizes(density), soon: true);
            sound.Prepare(plan.Clips, workers);
            made.FontFile = fontFile.Wait(TimeSpan.FromSeconds(5)) ? fontFile.Result : null;
            // Checking the texts only lays them out: no scene is played, nothing is stored.
            if (_options.CheckTexts) return made;
            return Load(made, log, faults, traceOutput, prefs.GetAwaiter().GetResult());
        }
        catch
        {
            made.Dispose();
            throw;
        }
    }

    // The director with the outside world wired in and the start scene loaded, as the first frame will show it.
    private Started Load(Started made, DesktopLog log, FaultReporter faults, TraceOutput? traceOutput, IKeyValueStore prefs)
    {
        int seed = _options.Seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        var particles = new ParticleField(seed);
        var app = new DesktopApplication();
        var trace = traceOutput is null ? null : new TraceWriter(traceOutput);
        var events = new EventRecorder { Heard = trace is null ? null : trace.Write };
        var size = _size.Task.GetAwaiter().GetResult();
        var links = new LinkOpener(log, links: DesktopLinks.Load(AppContext.BaseDirectory, log.Notices));
        var words = new WordBook(prefs, SystemLanguages.Find(), _options.Language, FontCoverage.Languages(made.FontFile), log.Notices);
        var director = events.Listen(new Director(events.Wrap(new FizzLine.Engine.Services
        {
            Random = new SeededRandom(seed),
            Prefs = prefs,
            Ads = new LocalAds(log),
            Links = links,
            Log = log,
            App = app,
            Presentation = new DesktopPresentation(made.Sound, particles),
            Words = words,
        }), made.Scenes)
        {
            OnFault = faults.Report,
            // The window's own size is set before every step; until then, the one it opens at.
            Viewport = Viewport.Letterbox(size.Width, size.Height),
        });
        GrownUps.Install(director, GameVersion.Text);
        // A child's own hands and devices; the autoplay plays with the finger alone.
        if (!_options.Autoplay) ChildHands.Install(director);
        links.ShowPolicy = () => PolicyPage.Open(director);
        made.Particles = particles;
        made.App = app;
        made.Events = events;
        made.Trace = trace;
        made.Director = director;
        made.Prefs = prefs;
        director.LoadNow(_options.Scene);
        traceOutput?.ThrowIfFailed(); // the first scene's load is the trace's first line: a trace that cannot be written ends here
        // The start leaves a heap of garbage: collected here while the window is still opening, its 10
        // to 15 ms hold up neither the first frame nor any other (left to itself, the runtime collected
        // it in the game's third frame), and what lives on is out of the young generations, so their
        // next collections are short. It takes two: the first leaves what lives on in the middle
        // generation, and the title screen's first collection then copied all of it once more (a
        // collection of that generation, 7 to 10 ms, and a frame late). Once the window is there, the
        // first frame goes first.
        for (int i = 0; i < 2 && _start.WindowOpening; i++) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        return made;
    }

    /// <summary>Lets go of what was made when the game never took it (no display, a broken scene).</summary>
    public void Dispose()
    {
        if (_taken) return;
        _size.TrySetResult(_options.Window); // the display was never asked: nothing waits for it now

        try { _started.GetAwaiter().GetResult().Dispose(); }
        catch (Exception e) when (e is UserError or SceneLoadException or IOException or UnauthorizedAccessException)
        {
            // Nothing was made, or it went with the fault.
        }
    }
}
