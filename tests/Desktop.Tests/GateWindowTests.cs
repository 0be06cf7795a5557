/*
 * Runs the real game as a separate process, sends it key presses and clicks, and judges the result
 * from the trace file the game writes and from its exit code. Input goes one way through FakeInput
 * and observations come back through Events, so each step polls with Until or Within before the
 * next one acts. The collection definition above the test class turns off parallel running for it.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace FizzLine.Desktop.Tests;

/// <summary>Windows that take real key presses and clicks run alone: no other test's window may lie over theirs.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneOnTheDisplay
{
    public const string Name = "alone on the display";
}

/// <summary>The grown-ups' gate in the real window, answered the way a grown-up would: with the keyboard.</summary>
[Collection(AloneOnTheDisplay.Name)]
public sealed partial class GateWindowTests
{
    /// <summary>
    /// The same size is given to the game with --window and to the layout when a scene point
    /// becomes a pixel. If the two differed, the click would land beside the button.
    /// </summary>
    private const int Width = 1280, Height = 720;

    [Fact]
    public void Quitting_from_the_menu_waits_for_the_gate_and_a_grown_up_s_answer_typed_on_the_keyboard_lets_it_through()
    {
        ProgramRun.NeedDisplay();
        Skips.Unless(File.Exists("/usr/lib/x86_64-linux-gnu/libXtst.so.6") || File.Exists("/usr/lib/libXtst.so.6"),
            "the X test extension's client library (libXtst6) is not installed, so no key can be pressed for the game");
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), """{ "popup": 100 }""");
        var trace = dir.File("trace.jsonl");
        using var game = ProgramRun.Start(["--data-dir", dir.Path, "--trace", trace, "--window", $"{Width}x{Height}", "--seed", "5"]);
        try
        {
            using var input = Until(() => FakeInput.ForWindow("FizzLine"), "the game's window to show");
            Until(() => Events(trace).Any(e => e.Kind == "load") ? (bool?)true : null, "the menu to load");
            Thread.Sleep(500);

            // Back opens the quit dialog; its Yes asks the gate, and nothing quits yet. A busy machine may
            // still have the dialog on its way in when the click comes: then Back and Yes once more.
            var layout = SceneLayout.Read(Path.Combine(ProgramRun.Folder, "scenes", "0-menu.json"));
            // The offset shrinks with the dialog's 0.7 scale: (-2.2, -1.75) becomes (-1.54,
            // -1.225) in scene units, which the layout then maps to window pixels.
            var yes = layout.ToWindow(new Vector2(-2.2f, -1.75f) * 0.7f, Width, Height, out _); // the dialog at rest on the origin
            Match? asked = null;
            for (int attempt = 0; attempt < 5 && asked is null; attempt++)
            {
                input.Key("Escape", holdMs: 200);
                Thread.Sleep(600);
                input.Click(yes.X, yes.Y);
                // An earlier attempt may have left a question in the trace as well, so the last
                // match is taken. While nothing matches, the result is null and Within keeps
                // polling for up to 3 seconds.
                asked = Within(TimeSpan.FromSeconds(3), () => Events(trace).Select(e => Question().Match(e.Text)).LastOrDefault(m => m.Success));
            }
            Assert.True(asked is not null, "the gate never asked its question");
            Assert.False(game.HasExited);
            Assert.DoesNotContain(Events(trace), e => e.Kind == "quit");

            // The two captured numbers are the factors: "7 x 8" gives 56, typed as 5, then 6, then
            // Return.
            int answer = int.Parse(asked.Groups[1].Value) * int.Parse(asked.Groups[2].Value);
            foreach (char digit in answer.ToString()) input.Key(digit.ToString());
            input.Key("Return");
            Assert.True(game.WaitForExit(20_000), "the game did not quit after the right answer");
            Assert.Equal(0, game.ExitCode);
            // An event without text would leave a trailing space, which Trim removes, so a quit
            // reads as plain "quit". Only the last three entries are compared because repeated
            // attempts can put more gate events before them.
            var gate = Events(trace).Where(e => e.Kind is "gate" or "quit").Select(e => $"{e.Kind} {e.Text}".Trim()).ToList();
            Assert.Equal(["gate shown quit", "gate passed quit", "quit"], gate.TakeLast(3));
            Assert.Single(gate, e => e == "quit");
        }
        finally
        {
            // A failed assertion leaves the game open, and its window would then outlive the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// Reads the whole trace afresh on each call, and a file not yet created counts as no events.
    /// The ReadWrite share lets the game keep writing meanwhile. A half-written last line ends the
    /// list and is picked up by a later poll.
    /// </summary>
    internal static List<(string Kind, string Text)> Events(string trace)
    {
        if (!File.Exists(trace)) return [];
        using var stream = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var events = new List<(string, string)>();
        while (reader.ReadLine() is { } line)
        {
            try
            {
                var e = JsonDocument.Parse(line).RootElement;
                events.Add((e.GetProperty("event").GetString()!, e.TryGetProperty("text", out var t) ? t.GetString() ?? "" : ""));
            }
            catch (JsonException)
            {
                break; // a line still being written
            }
        }
        return events;
    }

    /// <summary>
    /// Null is what marks a timeout here. A plain bool would come back as false, which the ?? does
    /// not catch, so a condition is polled as bool? with null for "not yet".
    /// </summary>
    internal static T Until<T>(Func<T?> what, string waitingFor) =>
        Within(TimeSpan.FromSeconds(30), what) ?? throw new TimeoutException($"waited 30 s for {waitingFor}");

    /// <summary>
    /// Asks at least once, even with a limit of zero, then every 100 ms. Both null and false mean
    /// "not yet", and an exception from the callback ends the wait at once.
    /// </summary>
    internal static T? Within<T>(TimeSpan limit, Func<T?> what)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            if (what() is { } found && found is not false) return found;
            Thread.Sleep(100);
        }
        while (clock.Elapsed < limit);
        return default;
    }

    [GeneratedRegex(@"^gate: (\d+) x (\d+) asked before the quit$")]
    private static partial Regex Question();
}
