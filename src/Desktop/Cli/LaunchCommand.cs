using System.CommandLine;
using FizzLine.Desktop.App;

namespace FizzLine.Desktop.Cli;

/// <summary>
/// The command line. Every option is declared here and read into <see cref="LaunchOptions"/> in
/// <see cref="Read"/>; a new option is one field, one line in <see cref="Command"/> and one in Read.
/// </summary>
internal sealed class LaunchCommand
{
    private readonly Option<string?> _scenes = new("--scenes") { Description = "Folder of scene files to play (default: the game's own)", HelpName = "DIR" };
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder for the settings file (default: the user's data folder)", HelpName = "DIR" };
    private readonly Option<int?> _seed = new("--seed") { Description = "Seed for the game's random numbers (default: from the clock)", HelpName = "N" };
    private readonly Option<WindowSize> _window = new("--window")
    {
        Description = "Window size on opening",
        HelpName = "WxH",
        DefaultValueFactory = _ => WindowSize.Default,
        CustomParser = r =>
        {
            if (WindowSize.TryParse(r.Tokens.Count == 1 ? r.Tokens[0].Value : null, out var size)) return size;
            r.AddError($"--window wants WIDTHxHEIGHT, at least {WindowSize.Min} (like 1280x720)");
            return default;
        },
    };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in borderless fullscreen (F11 or Alt+Enter toggles)" };
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Save a PNG of the first scene once it has settled, then exit", HelpName = "FILE" };
    private readonly Option<string?> _screenshotDir = new("--screenshot-dir") { Description = "Folder where F12 saves PNG screenshots (with --autoplay also one picture of each scene)", HelpName = "DIR" };
    private readonly Option<int> _scene = new("--scene") { Description = "Build index of the scene to start in (default: 0, the menu)", HelpName = "N" };
    private readonly Option<bool> _validate = new("--validate") { Description = "Check every scene file and the assets it names; exit 1 on any problem" };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "Let the game play itself down the whole line (a demo); exits 0 at the end, 2 when stuck" };
    private readonly Option<bool> _headless = new("--headless") { Description = "With --autoplay: no window, no sound, as fast as the machine goes" };
    private readonly Option<string?> _trace = new("--trace") { Description = "Write one JSON line per event (load, log, sound, press, release, touch, link, ad, quit) to FILE, or - for standard output", HelpName = "FILE" };
    private readonly Option<int?> _monkey = new("--monkey") { Description = "Play N random events (use --seed S), checking after each scene that the line can still be finished", HelpName = "N" };
    private readonly Option<int> _speed = new("--speed") { Hidden = true, HelpName = "N", DefaultValueFactory = _ => 1 };
    private readonly Option<int?> _benchFrames = new("--bench-frames") { Hidden = true, HelpName = "N" };
    private readonly Option<double?> _screenshotEvery = new("--screenshot-every") { Hidden = true, HelpName = "SECONDS" };

    /// <summary>Parses the arguments and runs what they ask for; returns the exit code.</summary>
    public static int Run(string[] args) => new LaunchCommand().Command(GameLauncher.Run).Parse(args).Invoke();

    /// <summary>The root command, running the given action on the options it reads.</summary>
    public RootCommand Command(Func<LaunchOptions, int> action)
    {
        _scene.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 0) r.AddError("--scene wants a build index of 0 or more");
        });
        _monkey.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--monkey wants a number of events of 1 or more");
        });
        _speed.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < 1 or > 32) r.AddError("--speed wants 1 to 32 steps a frame");
        });
        _screenshotEvery.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<double?>() is not (>= 0.05 and <= 3600)) r.AddError("--screenshot-every wants 0.05 to 3600 seconds of scene time");
        });
        var root = new RootCommand("FizzLine: a little bottling line to play with, for children of two to six")
        {
            _scenes, _dataDir, _seed, _window, _fullscreen, _screenshot, _screenshotDir, _scene, _validate,
            _autoplay, _headless, _trace, _monkey, _speed, _benchFrames, _screenshotEvery,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(_screenshotEvery) is not null && r.GetValue(_screenshotDir) is null)
                r.AddError("--screenshot-every saves into the folder given with --screenshot-dir DIR");
        });
        root.SetAction(parse => action(Read(parse)));
        return root;
    }

    /// <summary>The options a parse holds.</summary>
    public LaunchOptions Read(ParseResult parse) => new()
    {
        ScenesDir = parse.GetValue(_scenes),
        DataDir = parse.GetValue(_dataDir),
        Seed = parse.GetValue(_seed),
        Window = parse.GetValue(_window),
        Fullscreen = parse.GetValue(_fullscreen),
        Screenshot = parse.GetValue(_screenshot),
        ScreenshotDir = parse.GetValue(_screenshotDir),
        Scene = parse.GetValue(_scene),
        Validate = parse.GetValue(_validate),
        Autoplay = parse.GetValue(_autoplay),
        Headless = parse.GetValue(_headless),
        Trace = parse.GetValue(_trace),
        Monkey = parse.GetValue(_monkey),
        Speed = parse.GetValue(_speed),
        BenchFrames = parse.GetValue(_benchFrames),
        ScreenshotEvery = parse.GetValue(_screenshotEvery),
    };
}
