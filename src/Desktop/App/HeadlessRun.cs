using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Services;
using FizzLine.Engine;
using FizzLine.Game.Autoplay;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.App;

/// <summary>
/// The game with no window and no sound, at the fixed step, as fast as the machine goes: the
/// autoplay player down the whole line, or the seeded random player. Settings stay in memory
/// unless a data folder is given, so a run never touches the player's own.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>Exit code when the autoplay player made no progress for a minute of scene time.</summary>
    public const int Stuck = 2;

    /// <summary>Exit code when the autoplay player reached the end, but the game met faults on the way.</summary>
    public const int Faulted = 3;

    /// <summary>Plays the line from the start scene; 0 at the end of the line, 2 when stuck, 3 after faults.</summary>
    public static int Autoplay(LaunchOptions options, TraceOutput? trace, StartContext start)
    {
        var host = Host(options, options.Seed ?? 1, trace, start);
        // A fault is told and the game goes on, as in the window; it still fails the run.
        var faults = new FaultReporter();
        host.Director.OnFault = faults.Report;
        host.Load(options.Scene);
        trace?.ThrowIfFailed();
        var result = LineRun.Run(host, new AutoPlayer(options.AutoplayFlavour, options.Laps), limit: LineRun.LineLimit * options.Laps);
        bool clean = result.Finished && faults.Count == 0;
        var line = $"autoplay: {(result.Finished ? "reached the end of the line" : result.Message)}" +
                   $"{(faults.Count > 0 ? $", with {faults.Summary()} on the way" : "")} " +
                   $"({result.SceneSeconds:0.0} s of scene time, {result.Frames} frames)";
        (clean ? Console.Out : Console.Error).WriteLine(line);
        return !result.Finished ? Stuck : clean ? 0 : Faulted;
    }

    /// <summary>Plays N random events; 0 when nothing crashed and nothing was stranded.</summary>
    public static int Monkey(LaunchOptions options, int events, TraceOutput? trace, StartContext start)
    {
        int seed = options.Seed ?? 1;
        bool first = true;
        var monkey = new Monkey(seed, () =>
        {
            var host = Host(options, seed, trace, start);
            host.Load(options.Scene);
            // Only the first game's load ends the run on a trace that cannot be written; a later failure is told at the end.
            if (first) trace?.ThrowIfFailed();
            first = false;
            return host;
        });
        var started = DateTime.UtcNow;
        var result = monkey.Run(events);
        var line = $"monkey: {result.Events} events, {result.ScenesReached} scenes reached, seed {seed}: {result.Message}; " +
                   $"{result.GatesShown} grown-ups' gates met, {result.GatesPassed} passed " +
                   $"({(DateTime.UtcNow - started).TotalSeconds:0.0} s)";
        (result.Ok ? Console.Out : Console.Error).WriteLine(line);
        return result.Ok ? 0 : 1;
    }

    private static HeadlessHost Host(LaunchOptions options, int seed, TraceOutput? trace, StartContext start)
    {
        var scenes = start.Scenes(options.ScenesDir, options.Scene).GetAwaiter().GetResult();
        var problems = scenes.Problems(options.Scene);
        if (problems.Count > 0) throw new UserError(problems);
        IKeyValueStore prefs = options.DataDir is { } dir ? new FilePrefs(dir, new ConsoleLog(Console.Error)) : new MemoryPrefs();
        var host = new HeadlessHost(scenes, prefs, seed);
        GrownUps.Install(host.Director, GameVersion.Text);
        if (trace is not null)
        {
            var writer = new TraceWriter(trace);
            host.OnEvent = writer.Write;
        }
        return host;
    }
}
