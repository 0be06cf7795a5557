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
    /// <summary>Runs the game as the options ask, with what the start did ahead; returns the exit code.</summary>
    public static int Run(LaunchOptions options, StartContext start)
    {
        TraceOutput? trace = null;
        try
        {
            if (options.Validate) return Validate(options);
            trace = TraceOutput.Open(options.Trace);
            int exit = Start(options, trace, start);
            // A trace that stopped part way is told once the run is over, and the run counts as failed.
            trace?.ThrowIfFailed();
            return exit;
        }
        catch (UserError e)
        {
            foreach (var line in e.Lines) Console.Error.WriteLine(line);
            return 1;
        }
        finally
        {
            trace?.Dispose();
        }
    }

    private static int Start(LaunchOptions options, TraceOutput? trace, StartContext start)
    {
        if (options.Monkey is int events) return HeadlessRun.Monkey(options, events, trace, start);
        if (options.Headless) return HeadlessRun.Autoplay(options, trace, start); // the command line lets it through only with --autoplay
        return WindowRun.Play(options, trace, start);
    }

    private static int Validate(LaunchOptions options)
    {
        var content = GameContent.Open(options.ScenesDir);
        var problems = content.Check(options.Scene);
        problems.AddRange(AssetCheck.Problems(content));
        // Only files that passed every check are played: a broken one would only fault again.
        if (problems.Count == 0) problems.AddRange(TrialPlay.Problems(content));
        foreach (var p in problems) Console.Out.WriteLine(p);
        Console.Out.WriteLine(problems.Count == 0
            ? $"{content.Scenes.Count} scenes checked: no problems"
            : $"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} found");
        return problems.Count == 0 ? 0 : 1;
    }
}
