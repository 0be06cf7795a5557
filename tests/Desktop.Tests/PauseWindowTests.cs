using System.Text.RegularExpressions;

namespace FizzLine.Desktop.Tests;

/// <summary>The game in its real window when it loses the focus: it pauses, and a paused game costs nothing.</summary>
[Collection(AloneOnTheDisplay.Name)]
public sealed partial class PauseWindowTests
{
    [Fact]
    public async Task A_paused_game_draws_its_dimmed_picture_once_again_only_when_the_window_must_be_painted_and_a_touch_wakes_it()
    {
        ProgramRun.NeedDisplay();
        Skips.Unless(File.Exists("/usr/lib/x86_64-linux-gnu/libXtst.so.6") || File.Exists("/usr/lib/libXtst.so.6"),
            "the X test extension's client library (libXtst6) is not installed, so no pointer can be moved for the game");
        using var dir = new TempFolder();
        var (trace, args) = TitleScreen(dir, "--bench");
        var run = Task.Run(() => ProgramRun.Run(args));
        using (var input = GateWindowTests.Until(() => FakeInput.ForWindow("FizzLine"), "the game's window to show"))
        {
            GateWindowTests.Until(() => GateWindowTests.Events(trace).Any(e => e.Kind == "load") ? (bool?)true : null, "the menu to load");
            input.Focus();
            Thread.Sleep(500);
            input.TakeFocus();
            Thread.Sleep(1000);
            // The pointer passing over the paused window wakes the loop, and it goes back to sleep.
            for (int i = 0; i < 10; i++) input.Move(300 + 40 * i, 300);
            Thread.Sleep(500);
            input.Expose();
            Thread.Sleep(1000);
            // A touch wakes the game and only wakes it; the next one is the game's.
            input.Click(200, 600);
            Thread.Sleep(500);
            Assert.DoesNotContain(GateWindowTests.Events(trace), e => e.Kind == "down");
            input.Click(200, 600);
            GateWindowTests.Until(() => GateWindowTests.Events(trace).Any(e => e.Kind == "down") ? (bool?)true : null, "the second touch to land");
            input.Close();
        }
        var result = await run;
        Assert.True(result.ExitCode == 0, result.ToString());
        var paused = PausedFrames().Match(result.Output);
        Assert.True(paused.Success, result.ToString());
        // The dimmed picture as the game paused, and once more for the window's repaint.
        Assert.Equal("2", paused.Groups[1].Value);
    }

    [Fact]
    public async Task A_paused_game_ends_at_once_when_its_window_is_closed_drawing_its_paused_picture_only_once()
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        var (trace, args) = TitleScreen(dir, "--bench");
        var run = Task.Run(() => ProgramRun.Run(args));
        using (var input = Paused(trace))
            input.Close();
        var ended = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        Assert.True(ended == run, "the paused game did not end after its close button");
        var result = await run;
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal("1", PausedFrames().Match(result.Output).Groups[1].Value);
    }

    [Fact]
    public void A_paused_game_ends_at_once_when_it_is_sent_a_signal_to_end()
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        var (trace, args) = TitleScreen(dir);
        using var game = ProgramRun.Start(args);
        try
        {
            using (Paused(trace))
                ProgramRun.RunTool("kill", ["-TERM", $"{game.Id}"]);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the paused game did not end after its signal");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    // A start in a 1280x720 window whose grown-ups' notice is accepted, tracing into the folder.
    private static (string Trace, string[] Args) TitleScreen(TempFolder dir, params string[] more)
    {
        File.WriteAllText(dir.File("prefs.json"), """{ "popup": 100 }""");
        var trace = dir.File("trace.jsonl");
        return (trace, ["--data-dir", dir.Path, "--trace", trace, "--window", "1280x720", "--seed", "5", .. more]);
    }

    // The game's window once its menu shows and the focus has been taken away from it a while.
    private static FakeInput Paused(string trace)
    {
        var input = GateWindowTests.Until(() => FakeInput.ForWindow("FizzLine"), "the game's window to show");
        GateWindowTests.Until(() => GateWindowTests.Events(trace).Any(e => e.Kind == "load") ? (bool?)true : null, "the menu to load");
        input.Focus();
        Thread.Sleep(500);
        input.TakeFocus();
        Thread.Sleep(1500);
        return input;
    }

    [Fact]
    public void The_demo_plays_on_when_its_window_loses_the_focus()
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        var (trace, args) = TitleScreen(dir, "--autoplay");
        using var game = ProgramRun.Start(args);
        try
        {
            using (var input = GateWindowTests.Until(() => FakeInput.ForWindow("FizzLine"), "the game's window to show"))
            {
                input.Focus();
                Thread.Sleep(300);
                input.TakeFocus();
            }
            // The demo looks at the title screen a moment, then plays: the flavour station loads.
            GateWindowTests.Until(() => GateWindowTests.Events(trace).Count(e => e.Kind == "load") >= 2 ? (bool?)true : null,
                "the demo to play on without the focus");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            // The next test on the display must not find this window on its way out.
            GateWindowTests.Until(() =>
            {
                using var left = FakeInput.ForWindow("FizzLine");
                return left is null ? (bool?)true : null;
            }, "the demo's window to close");
        }
    }

    [GeneratedRegex(@"paused-frames=(\d+)")]
    private static partial Regex PausedFrames();
}
