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
    private readonly Option<string?> _screenshotDir = new("--screenshot-dir") { Description = "Folder where F12 saves PNG screenshots", HelpName = "DIR" };
    private readonly Option<int> _scene = new("--scene") { Description = "Build index of the scene to start in (default: 0, the menu)", HelpName = "N" };
    private readonly Option<bool> _validate = new("--validate") { Description = "Check every scene file and the assets it names; exit 1 on any problem" };
    private readonly Option<int?> _benchFrames = new("--bench-frames") { Hidden = true, HelpName = "N" };

    /// <summary>Parses the arguments and runs what they ask for; returns the exit code.</summary>
    public static int Run(string[] args) => new LaunchCommand().Command(GameLauncher.Run).Parse(args).Invoke();

    /// <summary>The root command, running the given action on the options it reads.</summary>
    public RootCommand Command(Func<LaunchOptions, int> action)
    {
        _scene.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 0) r.AddError("--scene wants a build index of 0 or more");
        });
        var root = new RootCommand("FizzLine: a little bottling line to play with, for children of two to six")
        {
            _scenes, _dataDir, _seed, _window, _fullscreen, _screenshot, _screenshotDir, _scene, _validate, _benchFrames,
        };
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
        BenchFrames = parse.GetValue(_benchFrames),
    };
}
