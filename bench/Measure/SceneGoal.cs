/*
 * Takes each scene number in turn, runs the game and the bare window alternately, reduces the
 * repeated runs to medians and turns those into six table rows. A recording game run has to come
 * before the bare run, because the bare window replays that scene's record folder. After a scene's
 * runs, SamePixels compares the recorded frame with the bare window's screenshot. The per-scene
 * lists fill in scene order, so index 0 is scene 0, which the title row relies on.
 */
using SkiaSharp;

namespace FizzLine.Measure;

/// <summary>
/// Every scene in a 1920x1080 window against the bare window replaying the frame the game recorded
/// in the same run: CPU time of the whole process per frame (with no sound device, as the bare window
/// has, and again with the sounds mixed for ALSA's silent device), wall time, the game thread's own work,
/// the bytes the frame thread allocated (engine and the rest), and whether the replay drew exactly
/// the pixels the game drew.
/// </summary>
internal static class SceneGoal
{
    /// <summary>
    /// Scene numbers run from 0 to 7 and go to the game as --scene.
    /// </summary>
    public const int Scenes = 8;

    /// <summary>
    /// Setup.Prepare must have run first, since it writes the data folder and both ALSA
    /// configurations used here. A run that prints no bench figures throws, which ends the goal
    /// without any rows. The caller takes the rows apart by position, so their order matters.
    /// </summary>
    public static (Row Cpu, Row Sound, Row Title, Row Work, Row Engine, Row Desktop) Measure(Setup s)
    {
        var record = Path.Combine(s.Records, "scenes");
        var cpuRatios = new List<double>();
        var soundRatios = new List<double>();
        var workRatios = new List<double>();
        var engine = new List<(int Scene, double Bytes)>();
        var desktop = new List<(int Scene, double Bytes)>();
        double bareBytes = 0;
        int exact = 0;
        Console.WriteLine("scene: cpu ms/frame game, bare | work ms/frame game, bare | bytes/frame engine, desktop, bare | replay");
        for (int scene = 0; scene < Scenes; scene++)
        {
            var game = new List<Figures>();
            var sound = new List<Figures>();
            var bare = new List<Figures>();
            var frames = Stats.F(s.Frames);
            var folder = Path.Combine(record, $"scene-{scene}");
            var shot = Path.Combine(folder, "bare.png");
            for (int i = 0; i < s.Runs; i++)
            {
                game.Add(LaunchGoal.Check(Run.Program(s.Game,
                    s.GameArgs("--scene", $"{scene}", "--bench-frames", frames, "--window", "1920x1080", "--record-frames", record), s.NoSound)).Bench);
                // Each repeat gets the same screenshot path, so the comparison after the loop sees
                // what the last one left there.
                bare.Add(LaunchGoal.Check(Run.Program(s.Bare, ["--replay", folder, "--frames", frames, "--screenshot", shot], s.NoSound)).Bench);
                // The same with the sounds and music mixed for the silent device, as a real machine does.
                sound.Add(LaunchGoal.Check(Run.Program(s.Game,
                    s.GameArgs("--scene", $"{scene}", "--bench-frames", frames, "--window", "1920x1080"), s.SilentSound)).Bench);
            }
            // Ratios are taken between medians, not run by run: game 3, 4, 9 against bare 2, 2, 3
            // gives 4 / 2 = 2.00.
            double M(List<Figures> f, string key) => Stats.Median(f.Select(x => x[key]));
            cpuRatios.Add(M(game, "cpu-ms-per-frame") / M(bare, "cpu-ms-per-frame"));
            soundRatios.Add(M(sound, "cpu-ms-per-frame") / M(bare, "cpu-ms-per-frame"));
            workRatios.Add(M(game, "work-ms-per-frame") / M(bare, "work-ms-per-frame"));
            engine.Add((scene, M(game, "engine-bytes-per-frame")));
            desktop.Add((scene, M(game, "desktop-bytes-per-frame")));
            // The rows carry one bare figure for all scenes, the largest median. Math.Max passes
            // NaN on, so one scene with no finite figure turns it into "-".
            bareBytes = Math.Max(bareBytes, M(bare, "bytes-per-frame"));
            bool same = SamePixels(Path.Combine(folder, "frame.png"), shot, out var diff);
            if (same) exact++;
            Console.WriteLine($"scene {scene}: {Stats.F(M(game, "cpu-ms-per-frame"), "0.00")} (with sound {Stats.F(M(sound, "cpu-ms-per-frame"), "0.00")}), {Stats.F(M(bare, "cpu-ms-per-frame"), "0.00")} | "
                              + $"{Stats.F(M(game, "work-ms-per-frame"), "0.000")}, {Stats.F(M(bare, "work-ms-per-frame"), "0.000")} | "
                              + $"{Stats.F(engine[^1].Bytes)}, {Stats.F(desktop[^1].Bytes)}, {Stats.F(M(bare, "bytes-per-frame"))} | "
                              + (same ? "exact" : $"{diff} pixels differ"));
        }
        Console.WriteLine($"the bare window replayed {exact} of {Scenes} scenes pixel for pixel");
        string PerScene(List<(int Scene, double Bytes)> b) => string.Join(" ", b.Select(x => $"{x.Scene}:{Stats.F(x.Bytes)}"));
        // With eight scenes the median ratio is the mean of the fourth and fifth in size, while
        // "at most" shows the worst scene.
        return (
            new Row("CPU per frame, whole process, no sound device (game/bare per scene)", Stats.F(cpuRatios.Max(), "0.00") + "x at most", "-", Stats.F(Stats.Median(cpuRatios), "0.00") + "x median", "-"),
            new Row("CPU per frame, whole process, sound on the null device (game/bare per scene)", Stats.F(soundRatios.Max(), "0.00") + "x at most", "-", Stats.F(Stats.Median(soundRatios), "0.00") + "x median", "-"),
            new Row("CPU per frame of the title screen doing nothing (game/bare)", Stats.F(cpuRatios[0], "0.00") + "x",
                $"with sound {Stats.F(soundRatios[0], "0.00")}x", Stats.F(cpuRatios[0], "0.00") + "x", "<= 1.10x"),
            new Row("game thread's work per frame (game/bare per scene)", Stats.F(workRatios.Max(), "0.00") + "x at most", "-", Stats.F(Stats.Median(workRatios), "0.00") + "x median", "-"),
            new Row("bytes per engine frame, windowed (scene:bytes)", PerScene(engine), Stats.F(bareBytes), "-", "0"),
            new Row("bytes per frame, the desktop's part (scene:bytes)", PerScene(desktop), Stats.F(bareBytes), "-", "0"));
    }

    private static bool SamePixels(string a, string b, out long differ)
    {
        using var x = SKBitmap.Decode(a);
        using var y = SKBitmap.Decode(b);
        // Stays -1 when the pictures cannot be compared, being undecodable or of different sizes,
        // which sets that apart from a count of differing pixels.
        differ = -1;
        if (x is null || y is null || x.Width != y.Width || x.Height != y.Height) return false;
        var px = x.Pixels;
        var py = y.Pixels;
        differ = 0;
        // Equal width and height make both arrays equally long, so one bound serves both. Colours
        // must match exactly, alpha included, with no tolerance.
        for (int i = 0; i < px.Length; i++)
            if (px[i] != py[i]) differ++;
        return differ == 0;
    }
}
