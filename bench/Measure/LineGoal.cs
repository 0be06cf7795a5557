namespace FizzLine.Measure;

/// <summary>
/// The whole line played by the autoplay in real time in a 1920x1080 window, with the silent sound
/// device: frames shown more than 25 ms after the one before, the longest frame, the peak memory, and
/// the bytes each frame allocated (also in the frames in which the game did nothing anyone hears of).
/// The bare window replays every scene's recorded frame for the same stretch, for the late frames the
/// machine itself makes; and, one scene at a time, holds the textures the game held there, for memory.
/// The frames are recorded in a run of their own, which is not counted.
/// </summary>
internal static class LineGoal
{
    public static (Row Late, Row Longest, Row Memory, Row Bytes, Row Quiet) Measure(Setup s)
    {
        var engine = new List<double>();
        var desktop = new List<double>();
        var player = new List<double>();
        var quiet = new List<double>();
        var quietAllocating = new List<double>();
        var quietShare = new List<double>();
        var record = Path.Combine(s.Records, "line");
        var late = new List<double>();
        var longest = new List<double>();
        var peak = new List<double>();
        var bareLate = new List<double>();
        var bareLongest = new List<double>();
        // One run first records every scene's frame for the bare window; it is not counted.
        LaunchGoal.Check(Run.Program(s.Game, s.GameArgs("--autoplay", "--window", "1920x1080", "--record-frames", record), s.SilentSound));
        for (int i = 0; i < s.Runs; i++)
        {
            // Counted runs record nothing: writing a scene's textures out holds up the frame it is written in.
            var run = LaunchGoal.Check(Run.Program(s.Game, s.GameArgs("--autoplay", "--bench", "--window", "1920x1080"), s.SilentSound));
            var f = run.Bench;
            late.Add(f["late-frames"]);
            longest.Add(f["longest-frame-ms"]);
            peak.Add(f["peak-mib"]);
            engine.Add(f["engine-bytes-per-frame"]);
            desktop.Add(f["desktop-bytes-per-frame"]);
            player.Add(f["player-bytes-per-frame"]);
            quiet.Add(f["quiet-bytes-per-frame"]);
            quietAllocating.Add(f["quiet-allocating-frames"]);
            quietShare.Add(f["quiet-frames"] / f["frames"] * 100);
            Console.WriteLine($"line run {i + 1}: bytes per frame engine {f["engine-bytes-per-frame"]}, desktop {f["desktop-bytes-per-frame"]}, "
                              + $"the demo's player {f["player-bytes-per-frame"]}; {f["quiet-frames"]} of {f["frames"]} frames with no event, "
                              + $"{f["quiet-allocating-frames"]} of them allocating ({f["quiet-bytes-per-frame"]} bytes per such frame); "
                              + $"allocating (scene:frame:bytes) {f.Text("quiet-allocating")}");
            Console.WriteLine($"line run {i + 1}: {f["late-frames"]} late frames, longest {f["longest-frame-ms"]} ms, peak {f["peak-mib"]} MiB"
                              + (f.Text("late").Length > 0 ? $"; late (scene:frame:ms:of it the game's work ms:collections' pause ms) {f.Text("late")}" : ""));
            var bare = LaunchGoal.Check(Run.Program(s.Bare, ["--replay-line", record, "--seconds", Stats.F(s.LineSeconds, "0.0")], s.NoSound)).Bench;
            bareLate.Add(bare["late-frames"]);
            bareLongest.Add(bare["longest-frame-ms"]);
        }
        var bareHolding = new List<(string Scene, double Peak, double Textures)>();
        foreach (var scene in Directory.GetDirectories(record, "scene-*").Order(StringComparer.Ordinal))
        {
            var f = LaunchGoal.Check(Run.Program(s.Bare, ["--replay", scene, "--frames", "60"], s.NoSound)).Bench;
            bareHolding.Add((Path.GetFileName(scene), f["peak-mib"], f["texture-mib"]));
        }
        var most = bareHolding.MaxBy(b => b.Peak);
        Console.WriteLine("bare window holding the textures the game held in each scene: "
                          + string.Join(", ", bareHolding.Select(b => $"{b.Scene} {b.Peak} MiB ({b.Textures} MiB of textures)")));
        return (
            new Row("late frames (> 25 ms) over the line", Stats.Spread(late), Stats.Spread(bareLate), "-", "0"),
            new Row("longest frame over the line (ms)", Stats.Spread(longest), Stats.Spread(bareLongest), Stats.Ratio(Stats.Median(longest), Stats.Median(bareLongest)), "-"),
            new Row($"peak memory over the line (MiB; bare: {most.Scene})", Stats.Spread(peak), Stats.F(most.Peak),
                Stats.Ratio(Stats.Median(peak), most.Peak), "<= 1.50x"),
            new Row("bytes per frame over the played line, windowed (engine + desktop; demo's player apart)",
                $"{Stats.Spread(engine)} + {Stats.Spread(desktop)} (player {Stats.Spread(player)})", "-", "-", "-"),
            new Row("the same in frames with no event (bytes per frame; allocating frames; % of frames)",
                $"{Stats.Spread(quiet, "0.0")}; {Stats.Spread(quietAllocating)}; {Stats.Spread(quietShare)} %", "-", "-", "0"));
    }
}
