namespace FizzLine.Measure;

/// <summary>
/// Launch of the published build to the menu's first frame on screen, against an empty bare window
/// (the target's measure) and against the bare window replaying the menu's frame with the textures
/// that frame draws. The three take turns at going first.
/// </summary>
internal static class LaunchGoal
{
    public static Row[] Measure(Setup s)
    {
        var record = Path.Combine(s.Records, "launch");
        Check(Run.Program(s.Game, s.GameArgs("--bench-frames", "1", "--record-frames", record), s.SilentSound));
        var menu = Path.Combine(record, "scene-0");
        var game = new List<double>();
        var bare = new List<double>();
        var empty = new List<double>();
        for (int i = 0; i < s.Runs; i++)
        {
            Action[] turn =
            [
                () => game.Add(First(Run.Program(s.Game, s.GameArgs("--bench-frames", "1"), s.SilentSound))),
                () => bare.Add(First(Run.Program(s.Bare, ["--replay", menu, "--drawn-only", "--frames", "1"], s.NoSound))),
                () => empty.Add(First(Run.Program(s.Bare, ["--frames", "1"], s.NoSound))),
            ];
            for (int k = 0; k < turn.Length; k++) turn[(i + k) % turn.Length]();
        }
        Console.WriteLine($"launch to the menu's first frame, ms: game {Stats.Spread(game)}; bare window replaying it {Stats.Spread(bare)}; "
                          + $"an empty bare window {Stats.Spread(empty)}");
        return
        [
            new Row("launch to the menu's first frame (ms; bare: replaying the menu)", Stats.Spread(game), Stats.Spread(bare),
                Stats.Ratio(Stats.Median(game), Stats.Median(bare)), "-"),
            new Row("launch to the menu's first frame (ms; bare: an empty window)", Stats.Spread(game), Stats.Spread(empty),
                Stats.Ratio(Stats.Median(game), Stats.Median(empty)), "<= 1.30x"),
        ];
    }

    private static double First(RunResult r) => r.MsUntil(Check(r).Bench["first-frame-at"]);

    internal static RunResult Check(RunResult r)
    {
        if (r.ExitCode != 0) throw new InvalidOperationException($"a run failed (exit {r.ExitCode}):\n{r.Output}\n{r.Error}");
        return r;
    }
}
