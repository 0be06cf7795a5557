using System.Globalization;
using FizzLine.Measure;

// Measures the game against the bare window, goal by goal, and prints the figures with their ratios.
// bench/measure.sh publishes both programs and runs this under a virtual display; see the README.
//   FizzLine.Measure --game EXE --bare EXE --bench DLL --work DIR [--runs N] [--frames N]
//                    [--line-seconds S] [--load-loops N] [--monkey-events N] [--soak-minutes M] [--soak-window WxH]
//                    [--goals launch,line,scenes,headless,pause,load,monkey,soak]
var options = new Dictionary<string, string>(StringComparer.Ordinal);
for (int i = 0; i + 1 < args.Length; i += 2) options[args[i]] = args[i + 1];
string Need(string key) => options.TryGetValue(key, out var v) ? v : throw new ArgumentException($"{key} is needed");
int Number(string key, int fallback) => options.TryGetValue(key, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

var setup = new Setup
{
    Game = Need("--game"),
    Bare = Need("--bare"),
    BenchDll = Need("--bench"),
    Work = Need("--work"),
    Runs = Number("--runs", 5),
    Frames = Number("--frames", 300),
    LineSeconds = Number("--line-seconds", 10),
    LoadLoops = Number("--load-loops", 8),
};
setup.Prepare();
var goals = (options.GetValueOrDefault("--goals") ?? "launch,line,scenes,headless,pause,load,monkey").Split(',');
var rows = new List<Row>();
if (goals.Contains("launch")) rows.AddRange(LaunchGoal.Measure(setup));
if (goals.Contains("line"))
{
    var (late, longest, memory, bytes, quiet) = LineGoal.Measure(setup);
    rows.AddRange([late, longest, memory, bytes, quiet]);
}
if (goals.Contains("scenes"))
{
    var (cpu, sound, title, work, engine, desktop) = SceneGoal.Measure(setup);
    rows.AddRange([cpu, sound, title, work, engine, desktop]);
}
if (goals.Contains("headless"))
{
    var (cold, warm, alloc) = HeadlessGoal.Measure(setup);
    rows.AddRange([cold, warm, alloc]);
}

if (goals.Contains("pause"))
{
    var (quiet, sound) = PauseGoal.Measure(setup);
    rows.AddRange([quiet, sound]);
}
if (goals.Contains("load")) rows.Add(LoadGoal.Measure(setup));
if (goals.Contains("monkey")) rows.Add(MonkeyGoal.Measure(setup, Number("--monkey-events", 1_000_000)));
// Not among the goals run by default: it takes the hour it measures.
if (goals.Contains("soak")) rows.Add(SoakGoal.Measure(setup, Number("--soak-minutes", 60), options.GetValueOrDefault("--soak-window") ?? "1280x720"));

Console.WriteLine();
Console.WriteLine($"medians of {setup.Runs} runs (min-max); game and bare window take turns");
var header = new Row("goal", "game", "bare window", "ratio", "target");
int[] widths =
[
    rows.Append(header).Max(r => r.Goal.Length), rows.Append(header).Max(r => r.Game.Length),
    rows.Append(header).Max(r => r.Anchor.Length), rows.Append(header).Max(r => r.Ratio.Length),
];
foreach (var r in rows.Prepend(header))
    Console.WriteLine($"{r.Goal.PadRight(widths[0])}  {r.Game.PadRight(widths[1])}  {r.Anchor.PadRight(widths[2])}  {r.Ratio.PadRight(widths[3])}  {r.Target}");
return 0;
