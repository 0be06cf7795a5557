/*
 * These tests start the game as a separate process against a temporary data folder and judge the
 * window's place by the file left there. The first saves a place, starts the game without a size,
 * ends it with SIGTERM and loads what it wrote on the way out. The second feeds WindowPlace.Load
 * good and damaged JSON directly, with no game and no display, and expects null for what cannot be
 * used.
 */
using FizzLine.Desktop.App;

namespace FizzLine.Desktop.Tests;

/// <summary>The window opens where the last one closed, in full screen if it was, and a signal closes it as the close button would.</summary>
public sealed class WindowPlaceTests
{
    [Fact]
    public void A_start_given_no_size_opens_where_the_last_closed_and_keeps_that_place_when_a_signal_ends_it()
    {
        ProgramRun.NeedDisplay();
        Skips.Unless(!OperatingSystem.IsWindows(), "the game is ended by a POSIX signal here");
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), """{ "popup": 100 }""");
        var before = new WindowPlace(100, 50, 900, 600, Fullscreen: true);
        before.Save(dir.Path, new NoLog());
        var trace = dir.File("trace.jsonl");

        using var game = ProgramRun.Start(["--data-dir", dir.Path, "--trace", trace]);
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The trace's "load" line shows the game is up, so the signal is not sent to a process
            // still starting. After 60 s the wait gives up and the checks below decide.
            while (!(File.Exists(trace) && Lines(trace).Any(l => l.Contains("\"load\"", StringComparison.Ordinal))) && clock.Elapsed.TotalSeconds < 60)
                Thread.Sleep(100);
            Thread.Sleep(500);
            // With the saved file gone, the place loaded at the end can only be one the game wrote
            // itself while closing.
            File.Delete(dir.File(WindowPlace.FileName));
            var kill = ProgramRun.RunTool("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            Assert.True(kill.ExitCode == 0, kill.ToString());
            Assert.True(game.WaitForExit(20_000), "the game did not end on SIGTERM");
            Assert.Equal(0, game.ExitCode);
            // Written anew at the end: the windowed size and place it opened at, and full screen.
            Assert.Equal(before, WindowPlace.Load(dir.Path));
        }
        finally
        {
            // Still running here means a check above threw, and the process must not outlive the
            // test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [Theory]
    [InlineData("""{ "x": 1, "y": 2, "width": 800, "height": 500, "fullscreen": false }""", true)]
    [InlineData("""{ "x": 1, "y": 2, "width": 10, "height": 10, "fullscreen": false }""", false)]    // smaller than the window may be
    [InlineData("""{ "x": 1, "y": 2, "width": 800 }""", false)]
    [InlineData("""{ "x": "one", "y": 2, "width": 800, "height": 500, "fullscreen": false }""", false)]
    [InlineData("not json", false)]
    public void A_damaged_or_impossible_place_is_not_used(string json, bool used)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(WindowPlace.FileName), json);
        Assert.Equal(used, WindowPlace.Load(dir.Path) is not null);
    }

    private static List<string> Lines(string file)
    {
        // The game may still be writing its trace, so the file is opened with write sharing;
        // otherwise the read could clash with the game's open handle.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return [.. reader.ReadToEnd().Split('\n')];
    }

    private sealed class NoLog : Engine.IDebugLog
    {
        public void Write(string message) { }
    }
}
