using System.CommandLine;
using System.CommandLine.Help;
using FizzLine.Desktop.App;
using FizzLine.Desktop.Services;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.Cli;

/// <summary>
/// The command line. Every option is declared here and read into <see cref="LaunchOptions"/> in
/// <see cref="Read"/>; a new option is one field, one line in <see cref="Command"/> and one in Read
/// (and a line in <see cref="GroupOf"/> when it is not a play option).
/// </summary>
internal sealed class LaunchCommand
{
    private readonly Option<string?> _scenes = new(Glanced.Scenes) { Description = "Folder of scene files to play (default: the game's own)", HelpName = "DIR", CustomParser = r => OptionValues.Name(r, "a folder name") };
    private readonly Option<string?> _dataDir = new(Glanced.DataDir) { Description = "Folder for the settings file (default: the user's settings folder)", HelpName = "DIR", CustomParser = r => OptionValues.Name(r, "a folder name") };
    private readonly Option<int?> _seed = new("--seed") { Description = "Seed for the game's random numbers (default: from the clock)", HelpName = "N", CustomParser = r => OptionValues.Whole(r, int.MinValue, int.MaxValue, "a whole number") };
    private readonly Option<WindowSize> _window = new(Glanced.Window)
    {
        Description = "Window size on opening (default: the size it had last time, else 1280x720)",
        HelpName = "WxH",
        DefaultValueFactory = _ => WindowSize.Default,
        CustomParser = r =>
        {
            var text = OptionValues.Text(r);
            return WindowSize.TryParse(text, out var size) ? size
                : OptionValues.Refuse<WindowSize>(r, $"WIDTHxHEIGHT from {WindowSize.Min} to {WindowSize.Max} (like 1280x720)", text);
        },
    };
    private readonly Option<string?> _lang = new("--lang")
    {
        Description = $"Language of the grown-ups' words: {string.Join(", ", GrownUpWords.Shipped)} (default: the system's)",
        HelpName = "CODE",
        CustomParser = r =>
        {
            var text = OptionValues.Text(r);
            return GrownUpWords.Match(text) ?? OptionValues.Refuse<string>(r, $"one of {string.Join(", ", GrownUpWords.Shipped)}", text);
        },
    };
    private readonly Option<bool> _checkTexts = new(Glanced.CheckTexts) { Description = "Lay out every grown-up text in every language at the window size; exit 1 if any does not fit its panel" };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in borderless fullscreen (F11 or Alt+Enter toggles)" };
    private readonly Option<bool> _kiosk = new("--kiosk") { Description = "Lock the toy for a small child: full screen, no quitting keys; closing asks the grown-ups' gate" };
    private readonly Option<string?> _screenshot = new(Glanced.Screenshot) { Description = "Save a PNG of the first scene once it has settled, then exit", HelpName = "FILE", CustomParser = OptionValues.PngName };
    private readonly Option<string?> _screenshotDir = new("--screenshot-dir") { Description = "Folder where F12 saves PNG screenshots (with --autoplay also one picture of each scene)", HelpName = "DIR", CustomParser = r => OptionValues.Name(r, "a folder name") };
    private readonly Option<int> _scene = new(Glanced.Scene) { Description = "Build index of the scene to start in (default: 0, the menu)", HelpName = "N", CustomParser = r => OptionValues.Whole(r, 0, int.MaxValue, "a build index of 0 or more") ?? 0 };
    private readonly Option<bool> _validate = new(Glanced.Validate) { Description = "Check every scene file and the assets it names; exit 1 on any problem" };
    private readonly Option<bool> _autoplay = new(Glanced.Autoplay) { Description = "Let the game play itself down the whole line (a demo); exits 0 at the end, 2 when stuck, 3 on faults" };
    private readonly Option<bool> _headless = new(Glanced.Headless) { Description = "With --autoplay: no window, no sound, as fast as the machine goes" };
    private readonly Option<string?> _trace = new("--trace") { Description = $"Write one JSON line per event ({string.Join(", ", EventKinds.Traced.Select(k => k.Text()))}) to FILE, or - for standard output", HelpName = "FILE", CustomParser = r => OptionValues.Name(r, "a file name or -") };
    private readonly Option<bool> _verbose = new("--verbose") { Description = $"Show the debug log on standard error too (a run with a window also keeps it in {DesktopLog.FileName}: see the files below)" };
    private readonly Option<int?> _monkey = new(Glanced.Monkey) { Description = "Play N random events (use --seed S), checking after each scene that the line can still be finished", HelpName = "N", CustomParser = r => OptionValues.Whole(r, 1, int.MaxValue, "a number of events of 1 or more") };
    private readonly Option<int> _speed = new("--speed") { Hidden = true, HelpName = "N", DefaultValueFactory = _ => 1, CustomParser = r => OptionValues.Whole(r, 1, 32, "1 to 32 steps a frame") ?? 1 };
    private readonly Option<int?> _benchFrames = new(Glanced.BenchFrames) { Hidden = true, HelpName = "N", CustomParser = r => OptionValues.Whole(r, 1, int.MaxValue, "a number of frames of 1 or more") };
    private readonly Option<bool> _bench = new(Glanced.Bench) { Description = "Print the frame timings (frames later than 25 ms, what held them up) when the run ends" };
    private readonly Option<bool> _manPage = new(Glanced.ManPage) { Hidden = true };
    private readonly Option<string?> _recordFrames = new(Glanced.RecordFrames) { Hidden = true, HelpName = "DIR", CustomParser = r => OptionValues.Name(r, "a folder name") };
    private readonly Option<double?> _screenshotEvery = new(Glanced.ScreenshotEvery)
    {
        Hidden = true,
        HelpName = "SECONDS",
        CustomParser = r =>
        {
            var text = OptionValues.Text(r);
            return double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double s) && s is >= 0.05 and <= 3600 ? s
                : OptionValues.Refuse<double?>(r, "0.05 to 3600 seconds of scene time", text);
        },
    };

    // Which flavour the autoplay chooses first: the pictures of the line in lime need it.
    private readonly Option<int> _autoplayFlavour = new("--autoplay-flavour") { Hidden = true, HelpName = "N", DefaultValueFactory = _ => 1, CustomParser = r => OptionValues.Whole(r, 1, 2, "1 (strawberry) or 2 (lime)") ?? 1 };

    // How many times over the demo plays the line (Replay at each end): the long soak of the benchmarks.
    private readonly Option<int> _laps = new("--laps") { Hidden = true, HelpName = "N", DefaultValueFactory = _ => 1, CustomParser = r => OptionValues.Whole(r, 1, 100_000, "1 to 100000 lines") ?? 1 };

    private static readonly Lazy<LaunchCommand> s_shared = new(() => new LaunchCommand());

    /// <summary>The one command a run reads its arguments with (its head start glances with <see cref="Glanced"/> first, not waiting for it).</summary>
    public static LaunchCommand Shared => s_shared.Value;

    /// <summary>
    /// Parses the arguments and runs what they ask for, with what the start did ahead; returns the exit
    /// code. A command line that cannot be read is told in one line on standard error, with where help
    /// is, and exits 2.
    /// </summary>
    public static int Run(string[] args, StartContext start)
    {
        var parse = Shared.Command(options => GameLauncher.Run(options, start)).Parse(args);
        return parse.Errors.Count > 0 ? Usage.Refuse(parse.Errors[0].Message, Console.Error) : parse.Invoke();
    }

    /// <summary>Which --help group an option shows in.</summary>
    public string GroupOf(Option option) => option switch
    {
        _ when option == _lang || option == _dataDir || option == _autoplay || option == _screenshotDir || option == _kiosk => "For grown-ups",
        _ when option == _validate || option == _checkTexts || option is HelpOption or VersionOption => "Checks",
        _ when option == _scenes || option == _seed || option == _screenshot || option == _headless || option == _trace
            || option == _verbose || option == _monkey || option == _bench => "For developers",
        _ => "Play",
    };

    /// <summary>
    /// What the head start glances for, named by the options themselves: the ones that play with no
    /// window, the ones that play nothing (and the command line's own help and version), the ones
    /// whose window does not open where the last one closed, and the four whose values it reads.
    /// </summary>
    public StartShape Shape() => new(
        Names(_headless, _monkey),
        Names(_validate, _manPage, new HelpOption(), new VersionOption()),
        Names(_window, _autoplay, _screenshot, _checkTexts, _benchFrames, _bench, _recordFrames, _screenshotEvery),
        _window.Name, _scenes.Name, _scene.Name, _dataDir.Name);

    private static HashSet<string> Names(params Option[] options) => [.. options.SelectMany(o => o.Aliases.Prepend(o.Name))];

    /// <summary>The root command, running the given action on the options it reads.</summary>
    public RootCommand Command(Func<LaunchOptions, int> action)
    {
        var root = new RootCommand("FizzLine: a little bottling line to play with, for children of two to six")
        {
            _scenes, _dataDir, _seed, _window, _fullscreen, _screenshot, _screenshotDir, _scene, _validate,
            _autoplay, _headless, _trace, _verbose, _monkey, _speed, _benchFrames, _bench, _recordFrames, _screenshotEvery, _lang, _checkTexts,
            _kiosk, _manPage,
        };
        if (root.Options.OfType<HelpOption>().FirstOrDefault() is { } help) help.Action = new Usage.HelpAction(root, GroupOf);
        root.Options.Add(_autoplayFlavour);
        root.Options.Add(_laps);
        root.Validators.Add(r =>
        {
            // Asked whether the options were given, not for their values: a value refused above would throw here.
            if (r.GetResult(_screenshotEvery) is not null && r.GetResult(_screenshotDir) is null)
                r.AddError("--screenshot-every saves into the folder given with --screenshot-dir DIR");
            if (r.GetResult(_laps) is not null && r.GetResult(_autoplay) is null)
                r.AddError("--laps N is how many lines --autoplay plays");
            if (r.GetResult(_headless) is not null && r.GetResult(_autoplay) is null && r.GetResult(_monkey) is null)
                r.AddError("--headless plays with --autoplay (or --monkey N): there is no window to play in");
        });
        root.SetAction(parse =>
        {
            if (!parse.GetValue(_manPage)) return action(Read(parse));
            Console.Out.Write(Usage.ManPage(root, GroupOf));
            return 0;
        });
        return root;
    }

    /// <summary>The options a parse holds.</summary>
    public LaunchOptions Read(ParseResult parse) => new()
    {
        ScenesDir = parse.GetValue(_scenes),
        DataDir = parse.GetValue(_dataDir),
        Seed = parse.GetValue(_seed),
        Window = parse.GetValue(_window),
        WindowGiven = parse.GetResult(_window) is { Implicit: false },
        Fullscreen = parse.GetValue(_fullscreen),
        Screenshot = parse.GetValue(_screenshot),
        ScreenshotDir = parse.GetValue(_screenshotDir),
        Scene = parse.GetValue(_scene),
        Validate = parse.GetValue(_validate),
        Autoplay = parse.GetValue(_autoplay),
        Headless = parse.GetValue(_headless),
        Trace = parse.GetValue(_trace),
        Verbose = parse.GetValue(_verbose),
        Monkey = parse.GetValue(_monkey),
        Speed = parse.GetValue(_speed),
        BenchFrames = parse.GetValue(_benchFrames),
        Bench = parse.GetValue(_bench),
        RecordFrames = parse.GetValue(_recordFrames),
        ScreenshotEvery = parse.GetValue(_screenshotEvery),
        AutoplayFlavour = parse.GetValue(_autoplayFlavour),
        Laps = parse.GetValue(_laps),
        Language = parse.GetValue(_lang),
        CheckTexts = parse.GetValue(_checkTexts),
        Kiosk = parse.GetValue(_kiosk),
    };
}

/// <summary>The options a start's head start glances for, by name.</summary>
internal sealed record StartShape(IReadOnlySet<string> NoWindow, IReadOnlySet<string> NoPlay, IReadOnlySet<string> Unremembered,
    string Window, string Scenes, string Scene, string DataDir);
