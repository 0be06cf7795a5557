using FizzLine.Game.Autoplay;

namespace FizzLine.Desktop.App;

/// <summary>
/// Ends a windowed autoplay demo: 0 once the end of the line has stayed in view a moment, 2 after a
/// minute of scene time with nothing happening.
/// </summary>
internal sealed class AutoplayVerdict(AutoPlayer player, Func<double> lastProgress) : IFrameObserver
{
    /// <summary>Seconds the end of the line stays in view before the demo closes.</summary>
    private const double EndLinger = 3;

    private double? _finishedAt;

    /// <inheritdoc/>
    public int? Shown(in FrameMoment frame)
    {
        var director = frame.Director;
        if (player.Finished)
        {
            _finishedAt ??= director.Time;
            if (director.Time - _finishedAt < EndLinger) return null;
            Console.Out.WriteLine("autoplay: reached the end of the line");
            return 0;
        }
        if (director.Time - lastProgress() <= LineRun.StuckAfter) return null;
        Console.Error.WriteLine($"autoplay: stuck in scene {director.BuildIndex} for {LineRun.StuckAfter:0} s, waiting for {player.Goal}");
        return HeadlessRun.Stuck;
    }
}
