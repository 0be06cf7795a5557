using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Desktop.Platform.Audio;
using FizzLine.Desktop.Services;
using FizzLine.Engine;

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
    private readonly Task<SceneShelf> _scenes;
    private readonly Task<Started> _started;
    private bool _taken;

    private StartUp(LaunchOptions options, IDebugLog log, FaultReporter faults, BackgroundWorkers workers, TextWriter? traceOutput)
    {
        _options = options;
        var fontFile = Task.Run(FontFinder.Find);
        _ = Task.Run(SvgRasterizer.WarmUp);
        // The settings' first read is the JSON library's first use, which costs more than the reading.
        var prefs = Task.Run(() => new FilePrefs(options.DataDir ?? DataFolder.Default(), log));
        _scenes = Task.Run(() => new SceneShelf(GameContent.Open(options.ScenesDir)));
        _started = Task.Run(() => Make(_scenes.GetAwaiter().GetResult(), log, faults, workers, traceOutput, fontFile, prefs));
    }

    /// <summary>Starts making everything for the window the options ask for.</summary>
    public static StartUp Begin(LaunchOptions options, IDebugLog log, FaultReporter faults, BackgroundWorkers workers, TextWriter? traceOutput) =>
        new(options, log, faults, workers, traceOutput);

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

    private Started Make(SceneShelf scenes, IDebugLog log, FaultReporter faults, BackgroundWorkers workers, TextWriter? traceOutput,
        Task<string?> fontFile, Task<FilePrefs> prefs)
    {
        var content = scenes.Content;
        var uploads = new TextureUploads();
        var sound = SoundSystem.OpenInBackground(content.Assets, log);
        var made = new Started(content, scenes, uploads, new SpriteTextures(content.Assets, log, uploads, workers),
            new FontBook(fontFile, log, uploads, workers), sound);
        try
        {
            var scene = scenes.Get(_options.Scene);
            var (density, sprites) = FirstSight.Of(scene, _options.Window.Width, _options.Window.Height);
            made.Art.Forecast(density, sprites);
            var plan = ScenePlan.Of(scene, []);
            made.Fonts.Want(plan.FontSizes(density), soon: true);
            sound.Prepare(plan.Clips, workers);
            return Load(made, log, faults, traceOutput, prefs.GetAwaiter().GetResult());
        }
        catch
        {
            made.Dispose();
            throw;
        }
    }

    // The director with the outside world wired in and the start scene loaded, as the first frame will show it.
    private Started Load(Started made, IDebugLog log, FaultReporter faults, TextWriter? traceOutput, IKeyValueStore prefs)
    {
        int seed = _options.Seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        var particles = new ParticleField(seed);
        var app = new DesktopApplication();
        var trace = traceOutput is null ? null : new TraceWriter(traceOutput);
        var tap = new EventTap(log, new DesktopPresentation(made.Sound, particles), new LinkOpener(log), new LocalAds(log), trace);
        var director = new Director(new FizzLine.Engine.Services
        {
            Random = new SeededRandom(seed),
            Prefs = prefs,
            Ads = tap,
            Links = tap,
            Log = tap,
            App = app,
            Presentation = tap,
        }, made.Scenes)
        {
            OnFault = faults.Report,
            // The window's own size is set before every step; until then, the one asked for.
            Viewport = Viewport.Letterbox(_options.Window.Width, _options.Window.Height),
            Events = tap,
        };
        tap.Director = director;
        made.Particles = particles;
        made.App = app;
        made.Tap = tap;
        made.Trace = trace;
        made.Director = director;
        director.LoadNow(_options.Scene);
        return made;
    }

    /// <summary>Lets go of what was made when the game never took it (no display, a broken scene).</summary>
    public void Dispose()
    {
        if (_taken) return;
        try { _started.GetAwaiter().GetResult().Dispose(); }
        catch (Exception e) when (e is UserError or SceneLoadException or IOException or UnauthorizedAccessException)
        {
            // Nothing was made, or it went with the fault.
        }
    }
}
