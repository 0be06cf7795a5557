namespace FizzLine.Measure;

/// <summary>
/// Peak memory of the random player headless over many events against few, with the same seed: a
/// long afternoon of play must not grow what the game holds. The kernel's high-water mark is read
/// while each run goes.
/// </summary>
internal static class MonkeyGoal
{
    public const int Few = 20_000;

    public static Row Measure(Setup s, int many)
    {
        double few = Peak(s, Few), most = Peak(s, many);
        Console.WriteLine($"monkey peak memory, seed 5: {Stats.F(few)} MiB over {Few} events, {Stats.F(most)} MiB over {many}");
        return new Row($"peak memory, --headless --monkey {many} (MiB; against {Few} events)", Stats.F(most), Stats.F(few),
            Stats.Ratio(most, few), "<= 1.30x");
    }

    private static double Peak(Setup s, int events)
    {
        double peak = double.NaN;
        var run = Run.Program(s.Game, ["--headless", "--monkey", $"{events}", "--seed", "5"], null, p =>
        {
            while (!p.WaitForExit(100))
                if (Run.PeakMiB(p) is var now && double.IsFinite(now)) peak = now;
        });
        LaunchGoal.Check(run);
        return peak;
    }
}
