using FizzLine.Game.Autoplay;

namespace FizzLine.Desktop.App;

/// <summary>
/// Ends a windowed autoplay demo: 0 once the end of the line has stayed in view a moment, or 3 when
/// the game met faults on the way there; 2 after a minute of scene time with no progress, or when
/// the line takes far longer than it ever does however busy it looks. Progress is what the event
/// recorder counts as such, the same as headless. A demo of several laps says on standard output
/// when each line ends (a timestamp of the monotonic clock), so the soak can tell its memory after
/// the first line from the rest.
/// </summary>
internal sealed class AutoplayVerdict(AutoPlayer player, int laps, Func<double> lastProgress, FaultReporter faults) : IFrameObserver
{
    /// <summary>Seconds the end of the line stays in view before the demo closes.</summary>
    private const double EndLinger = 3;

    private double? _finishedAt;
    private double? _startedAt;
    private int _linesSaid;

    /// <inheritdoc/>
    public int? Shown(in FrameMoment frame)
    {
        var director = frame.Director;
        _startedAt ??= director.Time;
        if (laps > 1 && player.LinesDone > _linesSaid)
        {
            _linesSaid = player.LinesDone;
            Console.Out.WriteLine(FormattableString.Invariant($"lap: line={_linesSaid} at={System.Diagnostics.Stopwatch.GetTimestamp()}"));
        }
        if (player.Finished)
        {
            _finishedAt ??= director.Time;
            if (director.Time - _finishedAt < EndLinger) return null;
            if (faults.Count == 0)
            {
                Console.Out.WriteLine("autoplay: reached the end of the line");
                return 0;
            }
            Console.Error.WriteLine($"autoplay: reached the end of the line, with {faults.Summary()} on the way");
            return HeadlessRun.Faulted;
        }
        if (director.Time - _startedAt > LineRun.LineLimit * laps)
        {
            Console.Error.WriteLine($"autoplay: not done after {LineRun.LineLimit * laps:0} s, in scene {director.BuildIndex}, waiting for {player.Goal}");
            return HeadlessRun.Stuck;
        }
        if (director.Time - lastProgress() <= LineRun.StuckAfter) return null;
        Console.Error.WriteLine($"autoplay: stuck in scene {director.BuildIndex} for {LineRun.StuckAfter:0} s, waiting for {player.Goal}");
        return HeadlessRun.Stuck;
    }
}
