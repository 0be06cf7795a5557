namespace FizzLine.Measure;

/// <summary>
/// Launch of the published build to the menu's first frame on screen, against the bare window
/// replaying the menu's frame with the textures that frame draws (and an empty bare window for
/// reference). Runs are paired and take turns at going first.
/// </summary>
internal static class LaunchGoal
{
    public static Row Measure(Setup s)
    {
        var record = Path.Combine(s.Records, "launch");
        Check(Run.Program(s.Game, s.GameArgs("--bench-frames", "1", "--record-frames", record), s.SilentSound));
        var menu = Path.Combine(record, "scene-0");
        var game = new List<double>();
        var bare = new List<double>();
        var empty = new List<double>();
        for (int i = 0; i < s.Runs; i++)
        {
            void Game() => game.Add(First(Run.Program(s.Game, s.GameArgs("--bench-frames", "1"), s.SilentSound)));
            void Bare() => bare.Add(First(Run.Program(s.Bare, ["--replay", menu, "--drawn-only", "--frames", "1"], s.NoSound)));
            if (i % 2 == 0) { Game(); Bare(); }
            else { Bare(); Game(); }
            empty.Add(First(Run.Program(s.Bare, ["--frames", "1"], s.NoSound)));
        }
        Console.WriteLine($"launch to the menu's first frame, ms: game {Stats.Spread(game)}; bare window replaying it {Stats.Spread(bare)}; "
                          + $"an empty bare window {Stats.Spread(empty)}");
        return new Row("launch to the menu's first frame (ms)", Stats.Spread(game), Stats.Spread(bare),
            Stats.Ratio(Stats.Median(game), Stats.Median(bare)), "<= 1.30x");
    }

    private static double First(RunResult r) => r.MsUntil(Check(r).Bench["first-frame-at"]);

    internal static RunResult Check(RunResult r)
    {
        if (r.ExitCode != 0) throw new InvalidOperationException($"a run failed (exit {r.ExitCode}):\n{r.Output}\n{r.Error}");
        return r;
    }
}
