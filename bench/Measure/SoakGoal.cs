using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace FizzLine.Measure;

/// <summary>
/// A long afternoon in the window: the demo plays the line over and over in real time (Replay at
/// each end, the flavours in turn) with the silent sound device, for the given minutes, while the
/// process's resident memory is read from outside every few seconds. What it holds once the first
/// line is done is the baseline, and the figure is what it holds once the last line is done: the same
/// moment of the line (the end scene, Replay pressed), as a line's scenes hold different art. The
/// most it holds after the first line, and what it holds when the time is up (mid-line), are given
/// beside it. The game is then closed as a window manager would close it (a termination
/// signal), and says when each line ended on the same monotonic clock.
/// </summary>
internal static class SoakGoal
{
    private static readonly TimeSpan Every = TimeSpan.FromSeconds(5);

    public static Row Measure(Setup s, int minutes, string window)
    {
        var samples = new List<(long At, double Mib)>();
        using var running = Run.Start(s.Game, s.GameArgs("--autoplay", "--laps", "100000", "--window", window), s.SilentSound);
        var until = Stopwatch.GetTimestamp() + (long)(minutes * 60.0 * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until && !running.Process.WaitForExit(Every))
            if (Run.ResidentMiB(running.Process) is var now && double.IsFinite(now)) samples.Add((Stopwatch.GetTimestamp(), now));
        if (running.Process.HasExited) throw new InvalidOperationException($"the soak's game ended by itself:\n{running.End(TimeSpan.Zero).Error}");
        _ = Terminate(running.Process.Id, 15);
        var run = LaunchGoal.Check(running.End(TimeSpan.FromMinutes(1)));

        var ends = Figures.All(run.Output, "lap:").Select(f => (Line: (int)f["line"], At: (long)f["at"])).ToList();
        if (ends.Count == 0) throw new InvalidOperationException($"the soak finished no line in {minutes} min");
        double At(long t) => samples.FirstOrDefault(x => x.At >= t) is { At: > 0 } x ? x.Mib : double.NaN;
        double first = At(ends[0].At), lastLine = At(ends[^1].At);
        var after = samples.Where(x => x.At >= ends[0].At).Select(x => x.Mib).ToList();
        double most = after.Max(), last = after[^1];
        Console.WriteLine($"soak, {minutes} min at {window}: {ends.Count} lines; resident MiB at each line's end "
                          + string.Join(", ", ends.Select(e => Stats.F(At(e.At)))) + $"; at the end {Stats.F(last)}, most after the first line {Stats.F(most)}");
        string Growth(double v) => ((v - first) / first * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";
        return new Row($"resident memory over {minutes} min of lines in a {window} window (MiB: after the first line; after the last; when the time was up; most)",
            $"{Stats.F(first)}; {Stats.F(lastLine)}; {Stats.F(last)}; {Stats.F(most)} ({ends.Count} lines)", "-",
            $"{Growth(lastLine)} ({Growth(last)} when the time was up, {Growth(most)} at most)", "< 5 %");
    }

    [DllImport("libc.so.6", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);
}
