/*
 * Plays the game through ProgramRun with command-line switches and judges each run by its exit
 * code, its output and the files it leaves behind: the JSON-lines trace, prefs.json and one
 * picture per scene. Tests that produce files do so inside a TempFolder, so runs share saved state
 * only where a test passes them the same folder. Tests that open a window call
 * ProgramRun.NeedDisplay first. Colours and Difference reduce the pictures to numbers by sampling
 * a grid of pixels.
 */
using SkiaSharp;

namespace FizzLine.Desktop.Tests;

/// <summary>The line played by the autoplay player: headless with a trace, and in the real window.</summary>
public sealed class AutoplayTests
{
    [Fact]
    public void Headless_autoplay_reaches_the_end_and_traces_every_event_as_a_json_line()
    {
        using var dir = new TempFolder();
        var trace = dir.File("trace.jsonl");
        var run = ProgramRun.Run(["--autoplay", "--headless", "--trace", trace]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("reached the end of the line", run.Output);
        var events = File.ReadAllLines(trace).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        // The scene numbers of the load events must be exactly 0 to 7 in that order, so a scene
        // skipped, repeated or loaded out of turn fails here.
        Assert.Equal(Enumerable.Range(0, 8), events.Where(e => e.GetProperty("event").GetString() == "load").Select(e => e.GetProperty("scene").GetInt32()));
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "log" && e.GetProperty("text").GetString() == "counter 1");
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "sound" && e.GetProperty("text").GetString() == "levelComplateSound");
        // Comparing the times with their own sorted copy proves they never run backwards; events
        // with equal times still pass.
        var times = events.Select(e => e.GetProperty("t").GetDouble()).ToList();
        Assert.Equal(times.Order(), times);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_demo_never_stores_the_notice_s_acceptance_in_the_real_settings(bool headless)
    {
        if (!headless) ProgramRun.NeedDisplay();
        using var home = new TempFolder();
        string[] args = headless ? ["--autoplay", "--headless"] : ["--autoplay", "--speed", "8", "--window", "640x360"];
        // No --data-dir is given, so the run picks its default settings place; both variables
        // point into the temporary folder, which the recursive search below covers whole.
        var run = ProgramRun.Run(args, new Dictionary<string, string?> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = home.File("data") });
        Assert.True(run.ExitCode == 0, run.ToString());
        // The autoplay accepted the notice on its way to Play: a parent who watched must still meet it.
        Assert.Empty(Directory.EnumerateFiles(home.Path, "prefs.json*", SearchOption.AllDirectories));
        Assert.DoesNotContain("settings:", run.Error);
    }

    [Fact]
    public void With_a_data_folder_each_autoplayed_line_cheers_every_station_and_puts_one_more_bottle_on_the_shelf()
    {
        using var dir = new TempFolder();
        // Both rounds use the same data folder, so the second starts from the prefs.json the first
        // one left: the shelf must hold 1 bottle, then 2.
        for (int line = 1; line <= 2; line++)
        {
            var trace = dir.File($"trace{line}.jsonl");
            var run = ProgramRun.Run(["--autoplay", "--headless", "--seed", "1", "--data-dir", dir.Path, "--trace", trace]);
            Assert.True(run.ExitCode == 0, run.ToString());
            var cheers = File.ReadAllLines(trace).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
                .Count(e => e.GetProperty("event").GetString() == "cheer");
            Assert.True(cheers >= 7, $"line {line}: {cheers} cheers");
            var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json"))).RootElement;
            // A flavour with no entry in the file counts as 0, so the sum works when only one of
            // the two keys was written.
            int Count(string key) => prefs.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
            Assert.Equal(line, Count("shelf-strawberry") + Count("shelf-lime"));
            // The smaller count is 0 only if one flavour got every bottle, as the same seed should
            // give: 2 and 0 pass, 1 and 1 fail.
            Assert.Equal(0, Math.Min(Count("shelf-strawberry"), Count("shelf-lime")));
        }
    }

    [Fact]
    public void A_headless_run_without_a_player_is_refused_with_a_reason()
    {
        var run = ProgramRun.Run(["--headless"]);
        Assert.Equal(2, run.ExitCode); // a command line that cannot be played, told before anything starts
        Assert.Contains("--autoplay", run.Error);
    }

    [Fact]
    public void The_random_player_reports_one_closing_line()
    {
        var run = ProgramRun.Run(["--monkey", "500", "--seed", "3"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The pattern is anchored at the start of the whole output, so any line printed before the
        // report fails it; what follows the last bracket is left free.
        Assert.Matches(@"^monkey: 500 events, \d scenes reached, seed 3: no exception and no dead end; \d+ grown-ups' gates met, \d+ passed \(", run.Output.Trim());
    }

    [Fact]
    public void In_the_window_the_autoplay_shows_every_scene_each_unlike_the_others()
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        var shots = Path.Combine(dir.Path, "shots");
        var run = ProgramRun.Run(["--autoplay", "--speed", "8", "--screenshot-dir", shots, "--data-dir", dir.Path, "--window", "640x360", "--seed", "5"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var pictures = Enumerable.Range(0, 8).Select(i => SKBitmap.Decode(Path.Combine(shots, $"scene-{i}.png"))).ToList();
        try
        {
            foreach (var (p, i) in pictures.Select((p, i) => (p, i)))
                Assert.True(Colours(p) > 100, $"scene {i}'s picture is (nearly) blank");
            // Starting b at a + 1 compares each pair once, 28 in all, and never a picture with
            // itself.
            for (int a = 0; a < 8; a++)
                for (int b = a + 1; b < 8; b++)
                    Assert.True(Difference(pictures[a], pictures[b]) > 0.2, $"scenes {a} and {b} look alike");
        }
        finally
        {
            foreach (var p in pictures) p.Dispose();
        }
    }

    private static int Colours(SKBitmap p)
    {
        // Exact colour values are counted on every fourth pixel each way, so two shades one step
        // apart count as two. A 640x360 picture gives 160 x 90 = 14,400 samples.
        var seen = new HashSet<uint>();
        for (int y = 0; y < p.Height; y += 4)
            for (int x = 0; x < p.Width; x += 4)
                seen.Add((uint)p.GetPixel(x, y));
        return seen.Count;
    }

    // The share of sampled points whose colours differ clearly.
    private static double Difference(SKBitmap a, SKBitmap b)
    {
        // n goes up with every sample, differing or not. A 640x360 picture gives 80 x 45 = 3,600
        // samples, so a share above 0.2 needs more than 720 of them to differ. Both pictures are
        // read at a's coordinates and must be of one size.
        int differ = 0, n = 0;
        for (int y = 0; y < a.Height; y += 8)
            for (int x = 0; x < a.Width; x += 8, n++)
                if (Art.Distance(a.GetPixel(x, y), b.GetPixel(x, y)) > 30) differ++;
        return differ / (double)n;
    }
}
