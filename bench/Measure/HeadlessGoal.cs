/*
 * Starts the game as a fresh process for each cold run, pairs it with a --version run as the
 * floor, then runs the bench program once for the warm and allocation figures. All of it is read
 * back from printed text, so the wording and order of those lines matter here. LaunchGoal.Check
 * throws on a non-zero exit code, which ends the measurement without any rows.
 */
using System.Text.RegularExpressions;

namespace FizzLine.Measure;

/// <summary>
/// The line headless: the published program played cold (a whole process, --headless --autoplay)
/// against the floor of any process of it (--version), and warm in the bench program; and the bytes
/// each real scene's engine frame allocates headless once warmed up.
/// </summary>
internal static partial class HeadlessGoal
{
    public static (Row Cold, Row Warm, Row Alloc) Measure(Setup s)
    {
        var cold = new List<double>();
        var floor = new List<double>();
        // Stays NaN if no run's output matches the pattern; otherwise the last match is kept.
        double sceneSeconds = double.NaN;
        for (int i = 0; i < s.Runs; i++)
        {
            var line = LaunchGoal.Check(Run.Program(s.Game, ["--headless", "--autoplay"]));
            cold.Add(line.Wall.TotalMilliseconds);
            if (SceneTime().Match(line.Output) is { Success: true } m) sceneSeconds = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            floor.Add(LaunchGoal.Check(Run.Program(s.Game, ["--version"])).Wall.TotalMilliseconds);
        }
        double coldMs = Stats.Median(cold);
        Console.WriteLine($"headless line, cold process: {Stats.Spread(cold)} ms for {sceneSeconds} s of scene time; --version {Stats.Spread(floor)} ms");

        var bench = LaunchGoal.Check(Run.Program("dotnet", [s.BenchDll, "figures"]));
        // Only the per-scene lines carry a scene key, which tells them from the line's own
        // figures.
        var scenes = Figures.All(bench.Output, "figures:").Where(f => f.Text("scene").Length > 0).ToList();
        // QuickFigures prints the whole line's figures after the scenes', so the last line is the
        // warm one.
        var warm = Figures.All(bench.Output, "figures:").Last();
        foreach (var f in scenes)
            Console.WriteLine($"headless scene {f.Text("scene")}: {f["engine-bytes-per-frame"]} bytes per frame, {f.Text("allocating-frames")} frames allocate");
        Console.WriteLine($"headless line, warm process: {warm["warm-line-ms"]} ms per line ({warm["times-real-time"]}x real time)");
        // Times real time is scene milliseconds over wall milliseconds: 600 s played in 1000 ms is
        // 600x. The last column is only text; nothing here compares a figure with it.
        return (
            new Row("line headless, cold process (x real time)", Stats.F(sceneSeconds * 1000 / coldMs) + $"x ({Stats.F(coldMs)} ms)",
                $"--version {Stats.F(Stats.Median(floor))} ms", Stats.Ratio(coldMs, Stats.Median(floor)), ">= 500x"),
            new Row("line headless, warm process (x real time)", Stats.F(warm["times-real-time"]) + $"x ({Stats.F(warm["warm-line-ms"], "0.0")} ms)", "-", "-", ">= 5000x"),
            new Row("bytes per engine frame, headless (scene:bytes)",
                string.Join(" ", scenes.Select(f => $"{f.Text("scene")}:{Stats.F(f["engine-bytes-per-frame"])}")), "-", "-", "0"));
    }

    [GeneratedRegex(@"\(([0-9.]+) s of scene time")]
    private static partial Regex SceneTime();
}
