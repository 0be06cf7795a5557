using FizzLine.Desktop.Tests;

namespace FizzLine.Measure;

/// <summary>
/// The paused game against the same game running, in one run: the title screen in a 1920x1080 window
/// is given the focus and its CPU time is taken over a stretch; then the focus is taken away, as
/// switching to another program does, and its CPU time is taken over the same stretch again. The
/// frames it drew while paused come from its own count. With no sound device, and again with ALSA's
/// null device, whose mixing thread never waits for a clock as a sound card's does: it mixes as fast
/// as it is let, a core's worth, paused or not.
/// </summary>
internal static class PauseGoal
{
    // The title screen's first seconds make the art of the scenes after it on background workers:
    // counted, they would be work that a pause stops only once it is done.
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(6);
    private static readonly TimeSpan Stretch = TimeSpan.FromSeconds(5);

    public static (Row Quiet, Row Sound) Measure(Setup s) =>
        (Measure(s, s.NoSound, "no sound device"), Measure(s, s.SilentSound, "the null sound device"));

    private static Row Measure(Setup s, Dictionary<string, string> sound, string device)
    {
        var running = new List<double>();
        var paused = new List<double>();
        var frames = new List<double>();
        for (int i = 0; i < s.Runs; i++)
        {
            using var game = Run.Start(s.Game, s.GameArgs("--bench", "--window", "1920x1080"), sound);
            using (var input = Window(game))
            {
                input.Focus();
                Thread.Sleep(TimeSpan.FromSeconds(1));
                running.Add(CoresOver(game));
                input.TakeFocus();
                Thread.Sleep(TimeSpan.FromSeconds(2));
                paused.Add(CoresOver(game));
                input.Close();
            }
            var f = LaunchGoal.Check(game.End(TimeSpan.FromSeconds(30))).Bench;
            frames.Add(f["paused-frames"]);
            Console.WriteLine($"pause run {i + 1}, {device}: {running[^1] * 100:0} % of a core running, {paused[^1] * 100:0.0} % paused, {f["paused-frames"]} frames drawn while paused");
        }
        var ratios = running.Zip(paused, (r, p) => p / r).ToList();
        return new Row($"CPU of the paused title screen, {device} (% of a core; ratio to it running)",
            $"{Stats.Spread(paused.Select(p => p * 100).ToList(), "0.0")} % paused, {Stats.Spread(running.Select(r => r * 100).ToList())} % running, "
            + $"{Stats.Spread(frames)} frames drawn paused",
            "-", Stats.F(Stats.Median(ratios) * 100, "0.0") + " %", "<= 5 %, 1 frame");
    }

    // Cores' worth of CPU the whole process took over the stretch.
    private static double CoresOver(Running game)
    {
        var before = game.Cpu;
        Thread.Sleep(Stretch);
        return (game.Cpu - before).TotalSeconds / Stretch.TotalSeconds;
    }

    private static FakeInput Window(Running game)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (game.Process.HasExited) break;
            if (FakeInput.ForWindow("FizzLine") is { } found)
            {
                Thread.Sleep(Settle);
                return found;
            }
            Thread.Sleep(100);
        }
        throw new InvalidOperationException($"the game's window did not show:\n{game.End(TimeSpan.FromSeconds(5))}");
    }
}
