using FizzLine.Desktop.Cli;
using FizzLine.Engine;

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
            return WindowRun.Play(options, trace);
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
}
