/*
 * Plays the real game in its own window with key presses sent through the display, and judges it
 * by the trace file it writes. Game starts the process with a fresh data folder and waits for the
 * title screen; the Run it returns owns the process, the folder and the input. Tests press keys
 * through Run.Input, and Run.Events reads the whole trace again at each call. The sleeps between
 * presses give the game time to act, so they belong to the tests. Dispose must run before the next
 * test, because the window is found by its title.
 */
using System.Diagnostics;
using System.Text.Json;
using static FizzLine.Desktop.Tests.GateWindowTests;

namespace FizzLine.Desktop.Tests;

/// <summary>The child's keys in the real window, pressed through the X display's test extension like any keyboard's.</summary>
[Collection(AloneOnTheDisplay.Name)]
public sealed class ChildWindowTests
{
    /// <summary>
    /// One line of the trace. T is the time the game wrote, and events with an equal T are taken as
    /// the same frame's.
    /// </summary>
    private readonly record struct Traced(double T, int Scene, string Kind, string Text);

    [Fact]
    public void Space_alone_tapped_every_0_8_s_plays_the_whole_line_and_passes_no_gate()
    {
        using var run = Game([]);
        var clock = Stopwatch.StartNew();
        // The loop ends at the sound that scene 7 plays when it is done; the text is compared
        // letter by letter, so its spelling has to stay as the trace has it.
        while (!run.Events().Any(e => e is { Scene: 7, Kind: "sound", Text: "levelComplateSound" }))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(8), $"the line was not done after 8 minutes: {run.Last()}");
            Assert.False(run.Game.HasExited, "the game ended");
            // 100 ms of holding and 640 ms of sleep make 740 ms; reading the trace again and
            // sending the key add to that.
            run.Input.Key("space", holdMs: 100);
            Thread.Sleep(640);
        }
        var events = run.Events();
        // The loads must be exactly these in this order, so a scene skipped, repeated or started
        // over fails. A gate may be shown on the way, but none may be passed.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], events.Where(e => e.Kind == "load").Select(e => e.Scene));
        Assert.DoesNotContain(events, e => e.Kind == "gate" && e.Text.StartsWith("passed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_switch_box_tap_of_space_down_and_up_within_one_frame_still_presses_what_the_hint_shows()
    {
        using var run = Game([]);
        Thread.Sleep(1000);
        // Two taps: the first presses Play, the second chooses a flavour in the scene it opened.
        run.Input.Key("space", holdMs: 0);
        // Time for the press on Play to open scene 1; a second tap sent too early would still fall
        // on the title screen.
        Thread.Sleep(1200);
        run.Input.Key("space", holdMs: 0);
        Thread.Sleep(800);
        var events = run.Events();
        Assert.Contains(events, e => e is { Scene: 0, Kind: "press", Text: "btnPlay" });
        Assert.Contains(events, e => e is { Scene: 1, Kind: "press" });
    }

    [Fact]
    public void Forty_letters_on_the_title_screen_each_sing_on_their_frame_and_ctrl_q_quits_only_held()
    {
        using var run = Game([]);
        // A fixed seed gives the same letters on each run of the test, so a failure can be
        // repeated.
        var random = new Random(40);
        var letters = new List<string>();
        while (letters.Count < 40)
        {
            // A letter a child hits twice within a quarter of a second is one answer: none comes back that soon.
            string letter = ((char)('a' + random.Next(26))).ToString();
            // A letter can come back three places later at the soonest. At 40 + 60 ms a letter
            // that is 300 ms, past the quarter of a second: a, b, a is refused, and a, b, c, a is
            // allowed.
            if (letters.TakeLast(2).Contains(letter)) continue;
            letters.Add(letter);
            run.Input.Key(letter, holdMs: 40);
            Thread.Sleep(60);
        }
        Thread.Sleep(500);
        var events = run.Events();
        var keys = events.Where(e => e.Kind == "key").ToList();
        // The trace names keys in capitals. Comparing the whole lists catches a lost letter, a
        // doubled one and a wrong order.
        Assert.Equal(letters.Select(l => l.ToUpperInvariant()), keys.Select(k => k.Text));
        // The times are compared for equality, so the note has to be traced at the very moment of
        // its key; a note one frame late fails.
        Assert.All(keys, k => Assert.Contains(events, e => e.Kind == "sound" && e.T == k.T && e.Text.StartsWith("note", StringComparison.Ordinal)));
        Assert.Single(events, e => e.Kind == "load");

        run.Input.Hold(["Control_L", "q"], 150);
        // Waits well past the hold before looking, so that a quit set off by the short tap would
        // have shown by now.
        Thread.Sleep(1500);
        Assert.False(run.Game.HasExited, "a tap of Ctrl+Q quit");
        run.Input.Hold(["Control_L", "q"], 1500);
        Assert.True(run.Game.WaitForExit(10_000), "Ctrl+Q held for a second and a half did not quit");
        Assert.Equal(0, run.Game.ExitCode);
    }

    [Fact]
    public void Locked_ctrl_q_held_does_nothing_and_closing_the_window_asks_the_grown_ups_gate()
    {
        using var run = Game(["--kiosk"]);
        run.Input.Hold(["Control_L", "q"], 1800);
        Thread.Sleep(1000);
        Assert.False(run.Game.HasExited, "Ctrl+Q quit a locked toy");
        run.Input.Close();
        // Null means "not yet" to Until, hence the nullable bool in place of a plain false.
        Until(() => run.Events().Any(e => e is { Kind: "gate", Text: "shown quit" }) ? (bool?)true : null, "the gate to ask before quitting");
        Thread.Sleep(1000);
        Assert.False(run.Game.HasExited, "closing quit a locked toy");
    }

    /// <summary>
    /// Starts the game and gives it back only once its window and first scene are there. It skips
    /// the test where there is no display or no library to press keys with.
    /// </summary>
    private static Run Game(string[] more)
    {
        ProgramRun.NeedDisplay();
        Skips.Unless(File.Exists("/usr/lib/x86_64-linux-gnu/libXtst.so.6") || File.Exists("/usr/lib/libXtst.so.6"),
            "the X test extension's client library (libXtst6) is not installed, so no key can be pressed for the game");
        var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), """{ "popup": 100 }""");
        var trace = dir.File("trace.jsonl");
        var game = ProgramRun.Start(["--data-dir", dir.Path, "--trace", trace, "--window", "1280x720", "--seed", "3", .. more]);
        var run = new Run(game, dir, trace);
        try
        {
            // The window is looked for before the trace, because the input needs a window to be
            // sent to.
            run.Input = Until(() => FakeInput.ForWindow("FizzLine"), "the game's window to show");
            Until(() => run.Events().Any(e => e.Kind == "load") ? (bool?)true : null, "the title screen to load");
            Thread.Sleep(800);
            return run;
        }
        catch
        {
            // The caller has no Run to dispose of yet, so a start that fails must clear up here or
            // the process and its window would stay behind. Input may still be null then, which is
            // why Dispose asks with a question mark.
            run.Dispose();
            throw;
        }
    }

    private sealed class Run(Process game, TempFolder dir, string trace) : IDisposable
    {
        public Process Game => game;

        public FakeInput Input { get; set; } = null!;

        /// <summary>
        /// Gives an empty list before the file exists. It keeps no place between calls, so a line
        /// cut short in one call is read whole in a later one.
        /// </summary>
        public List<Traced> Events()
        {
            var events = new List<Traced>();
            if (!File.Exists(trace)) return events;
            // The game still has the file open for writing, so the reader must share it for both
            // reading and writing.
            using var stream = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
            {
                try
                {
                    var e = JsonDocument.Parse(line).RootElement;
                    events.Add(new Traced(e.GetProperty("t").GetDouble(), e.GetProperty("scene").GetInt32(),
                        e.GetProperty("event").GetString()!, e.GetProperty("text").GetString() ?? ""));
                }
                catch (JsonException)
                {
                    break; // a line still being written
                }
            }
            return events;
        }

        /// <summary>
        /// The latest eight events, put in the failure message to show where play stopped.
        /// </summary>
        public string Last() => string.Join(", ", Events().TakeLast(8).Select(e => $"{e.Scene} {e.Kind} {e.Text}"));

        public void Dispose()
        {
            Input?.Dispose();
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            // Its window goes with its connection: the next test must not find it still on the display.
            game.WaitForExit(10_000);
            Thread.Sleep(300);
            game.Dispose();
            dir.Dispose();
        }
    }
}
