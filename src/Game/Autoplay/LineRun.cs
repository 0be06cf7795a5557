using FizzLine.Engine;

namespace FizzLine.Game.Autoplay;

/// <summary>What a run of the line came to.</summary>
public readonly record struct LineResult(bool Finished, int Scene, string Message, double SceneSeconds, long Frames);

/// <summary>
/// Drives a headless host with the autoplay player until the end of the line, or until nothing has
/// happened for a minute of scene time (a dead end) or the run has taken far longer than any line
/// takes, naming the scene and what the player waited for.
/// </summary>
public static class LineRun
{
    /// <summary>Scene time without progress after which a run counts as stuck.</summary>
    public const double StuckAfter = 60;

    /// <summary>Scene time after which a run counts as stuck however busy it looks (the line takes about two minutes).</summary>
    public const double LineLimit = 900;

    /// <summary>Plays from the scene the host is in until the line is done, the run is stuck, or <paramref name="limit"/> seconds of scene time are gone.</summary>
    public static LineResult Run(HeadlessHost host, AutoPlayer? player = null, Func<Director, bool>? until = null, double limit = LineLimit)
    {
        player ??= new AutoPlayer();
        long frames = 0;
        double start = host.Time;
        while (true)
        {
            if (player.Stranded is { } stranded) return new LineResult(false, host.Director.BuildIndex, stranded, host.Time - start, frames);
            if (player.Finished) return new LineResult(true, host.Director.BuildIndex, "the line is done", host.Time - start, frames);
            if (until?.Invoke(host.Director) == true) return new LineResult(true, host.Director.BuildIndex, "reached", host.Time - start, frames);
            if (host.Director.QuitRequested) return new LineResult(false, host.Director.BuildIndex, "the game quit", host.Time - start, frames);
            host.Step(player.Next(host.Director));
            frames++;
            if (host.Time - Math.Max(start, host.LastProgress) > StuckAfter)
                return new LineResult(false, host.Director.BuildIndex,
                    $"stuck in scene {host.Director.BuildIndex} for {StuckAfter:0} s, waiting for {player.Goal}", host.Time - start, frames);
            if (host.Time - start > limit)
                return new LineResult(false, host.Director.BuildIndex,
                    $"not done after {limit:0} s, in scene {host.Director.BuildIndex}, waiting for {player.Goal}", host.Time - start, frames);
        }
    }
}
