/*
 * Drives the gate through taps, keys and passing time, and judges it by the host's event record.
 * WayOut brings a host to one of the buttons that lead out, installs the gate and returns an
 * action that asks for that way out; Answer then taps the product of the current question, or one
 * more, on the pad. Gate events tell what the gate decided, while Link and Quit events tell what
 * got out, and most checks compare the two. Timing is part of the rules tested: the panel's first
 * second, the lock after a wrong answer and the pause after a link.
 */
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>
/// The grown-ups' gate played headless: every way out of the toy waits for it, a wrong answer shuts
/// the same request for a while, a right one lets exactly that one request out, and nothing under it
/// reacts while it shows.
/// </summary>
public sealed class GrownUpGateTests
{
    // Each way out of the toy, and what it asks for once the gate lets it.
    public static TheoryData<string, string, string> WaysOut => new()
    {
        { "rate", "link", BuildSettings.StorePageUrl },
        { "privacy", "link", BuildSettings.PrivacyPolicyUrl },
        { "notice policy", "link", BuildSettings.PrivacyPolicyUrl },
        { "quit", "quit", "" },
        { "final rate", "link", BuildSettings.StorePageUrl },
    };

    /// <summary>
    /// Each row walks the same path: ask, answer wrongly, ask during the lock, wait, ask again,
    /// answer rightly.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Each_way_out_shows_the_gate_a_wrong_answer_refuses_and_locks_it_and_a_right_one_lets_out_exactly_one(string way, string what, string url)
    {
        var (host, gate, ask) = WayOut(way);
        ask();
        Assert.True(gate.IsShowing);
        Assert.Equal([$"shown {what}"], host.Texts(EventKind.Gate));
        // Showing the gate must not let the request out already.
        Assert.Empty(Out(host));

        Answer(host, gate, right: false);
        Assert.False(gate.IsShowing);
        Assert.Equal($"refused {what}", host.Texts(EventKind.Gate).Last());
        // The same request stays shut for 3 s, with no hint of why.
        ask();
        Assert.False(gate.IsShowing);
        // Waits the whole lock out; the next ask must then bring the gate back.
        host.Seconds(GrownUpGate.LockSeconds);
        ask();
        Assert.True(gate.IsShowing);

        Answer(host, gate, right: true);
        host.Step(2);
        // Four entries, although the button was asked for three times after the first showing
        // began: the ask during the lock leaves no trace in the record.
        Assert.Equal([$"shown {what}", $"refused {what}", $"shown {what}", $"passed {what}"], host.Texts(EventKind.Gate));
        if (what == "quit")
        {
            // Quitting is checked both as the director's flag and as exactly one recorded event.
            Assert.True(host.Director.QuitRequested);
            Assert.Single(host.Of(EventKind.Quit));
        }
        else
        {
            Assert.Equal([url], host.Texts(EventKind.Link));
        }
        // What goes out comes straight after the pass, and only then.
        var passed = host.Events.ToList().FindIndex(e => e.Kind == EventKind.Gate && e.Text.StartsWith("passed", StringComparison.Ordinal));
        // FindIndex gives the first match, so with the pass at index 12 the first link or quit
        // must be at 13. One that went out earlier would be found first and fail.
        Assert.Equal(passed + 1, host.Events.ToList().FindIndex(e => e.Kind is EventKind.Link or EventKind.Quit));
    }

    [Fact]
    public void A_passed_link_opens_once_however_often_the_button_is_tapped_while_it_opens()
    {
        var (host, gate, ask) = WayOut("rate");
        ask();
        Answer(host, gate, right: true);
        // Eight more taps right after the pass must neither open a second link nor bring the gate
        // back.
        for (int i = 0; i < 8; i++) ask();
        Assert.Single(host.Texts(EventKind.Link));
        Assert.False(gate.IsShowing);
        // Once the browser has had its time, the button asks the gate again.
        host.Seconds(GrownUpGate.LinkSettleSeconds);
        ask();
        Assert.True(gate.IsShowing);
    }

    [Fact]
    public void While_the_gate_shows_nothing_under_it_reacts_and_scene_time_goes_on()
    {
        var (host, gate, ask) = WayOut("rate");
        ask();
        // Taken before the taps, to show below that the gate does not stop the scene's clock.
        double before = host.Time;
        host.Tap("btnPlay"); // under the panel
        host.Back(true).Seconds(0.5).Back(false).Step();
        // Still the menu scene, so the tap on Play did not reach its button.
        Assert.Equal(0, host.Director.BuildIndex);
        Assert.Equal(new Vector3(10, 0, 0), host.Get("exitDialog").Position);
        Assert.True(host.Time > before + 0.5);
        // Back closed the gate; the Back key held that long never reached the quit dialog.
        Assert.False(gate.IsShowing);
        // Closing with the Back key is recorded as a refusal.
        Assert.Equal(["shown link", "refused link"], host.Texts(EventKind.Gate));
    }

    [Fact]
    public void A_station_s_time_line_runs_on_under_the_gate_exactly_as_without_it()
    {
        // Plays the last scene to its end in the same way each time it is called, so two hosts can
        // be compared object by object.
        HeadlessHost AtTheEnd()
        {
            var end = TruckPlay.Scene(7).Seconds(2.1);
            TruckPlay.WithoutPackStops(end);
            // The object "staring" being gone is the sign that the drive is over.
            TruckPlay.HoldPedalUntil(end, () => end.Director.Find("staring") is null);
            return end.Seconds(1.1);
        }
        var gated = AtTheEnd();
        // Only this host gets a gate; the other shows what the scene does without one.
        var gate = GrownUps.Install(gated.Director);
        var plain = AtTheEnd();
        gated.Tap("RateUs");
        plain.Tap("RateUs");
        // A snapshot of names and positions, needed only to prove that something moved during the
        // four seconds.
        var before = plain.Director.AllObjects().Where(o => o.ActiveInHierarchy).Select(o => (o.Name, o.Position)).ToList();
        gated.Seconds(4);
        plain.Seconds(4);
        Assert.True(gate.IsShowing);
        var moved = plain.Director.AllObjects().Where(o => o.ActiveInHierarchy).Select(o => (o.Name, o.Position)).ToList();
        // The gate's own pieces are left out, since the plain host has none. The lists are
        // compared in order, so the remaining objects must also come in the same order.
        var underGate = gated.Director.AllObjects().Where(o => o.ActiveInHierarchy && !IsGate(o)).Select(o => (o.Name, o.Position)).ToList();
        Assert.NotEqual(before, moved); // the end of the line is still moving
        Assert.Equal(moved, underGate);
        // The sounds must match as well, in the same order and number.
        Assert.Equal(plain.Texts(EventKind.Sound), gated.Texts(EventKind.Sound));
    }

    [Theory]
    [InlineData("outside")]
    [InlineData("back button")]
    public void A_tap_beside_the_panel_or_Back_closes_the_gate_without_a_lock(string how)
    {
        var (host, gate, ask) = WayOut("rate");
        ask();
        // A touch beside the panel closes it only after the settle time, while the panel's own
        // Back button works at once.
        if (how == "outside") host.Seconds(CloseOnTouch.SettleSeconds).Press(Beside).Step().Release().Step();
        else host.Tap("gateBack");
        Assert.False(gate.IsShowing);
        Assert.Empty(host.Texts(EventKind.Link));
        host.Step();
        // Asked again after a single step, far less than the lock lasts, so a lock would keep the
        // gate hidden here.
        ask();
        Assert.True(gate.IsShowing);
    }

    [Fact]
    public void A_tap_beside_the_panel_that_began_within_a_second_of_it_showing_is_only_answered()
    {
        var (host, gate, ask) = WayOut("rate");
        ask();
        // Drops the first showing and the sound of the tap that asked, so the counts below cover
        // only the touches beside the panel.
        host.ClearRecord();
        // Drumming on Rate Us: the next taps land beside the panel at once, and one is held past the second.
        host.Press(Beside).Step().Release().Seconds(0.5).Press(Beside).Seconds(0.6).Release().Step();
        // The second touch began about 0.5 s in and ended about 1.1 s in. What counts is when a
        // touch begins, so letting go after the first second does not close the gate.
        Assert.True(gate.IsShowing);
        Assert.Empty(host.Texts(EventKind.Gate));
        // One answering sound for each of the two touches.
        Assert.Equal(2, host.Texts(EventKind.Sound).Count(s => s == "touchAnswers"));

        // This touch begins after the first second, so it closes the gate.
        host.Press(Beside).Step().Release().Step();
        Assert.False(gate.IsShowing);
        Assert.Equal(["refused link"], host.Texts(EventKind.Gate));
    }

    [Fact]
    public void The_keyboard_answers_too_and_the_erase_key_takes_the_last_digit_back()
    {
        var (host, gate, ask) = WayOut("rate");
        ask();
        var answer = (gate.Question.A * gate.Question.B).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // All the characters arrive in one frame and are taken in order: the 9 is typed and
        // erased, then the answer follows. Unlike the pad, the keyboard is used here without
        // waiting out the first second.
        host.Step(new InputFrame { Position = new Vector2(960, 540), Typed = "9\b" + answer });
        Assert.Equal(answer, gate.Typed);
        Assert.Equal(answer, host.Get("gateAnswer").Get<TextMesh>()!.Text);
        // The line break confirms the answer, as the pad's OK key does.
        host.Step(new InputFrame { Position = new Vector2(960, 540), Typed = "\n" });
        Assert.Equal([BuildSettings.StorePageUrl], host.Texts(EventKind.Link));
    }

    [Fact]
    public void The_answer_with_a_leading_zero_is_a_wrong_one()
    {
        var (host, gate, ask) = WayOut("rate");
        ask();
        var answer = (gate.Question.A * gate.Question.B).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // For 7 x 4 this types 028. It equals the product as a number, so comparing values instead
        // of digits would let it through.
        host.Step(new InputFrame { Position = new Vector2(960, 540), Typed = "0" + answer + "\n" });
        Assert.Empty(host.Texts(EventKind.Link));
        Assert.False(gate.IsShowing);
    }

    [Fact]
    public void Every_question_is_new_asks_for_at_least_two_digits_and_follows_the_seed()
    {
        // Starts a fresh host and asks 30 times. Each question is closed with the panel's Back
        // button, which sets no lock, so the next can follow at once.
        List<(int, int)> Questions(int seed)
        {
            var (host, gate, ask) = WayOut("rate", seed);
            var asked = new List<(int, int)>();
            for (int i = 0; i < 30; i++)
            {
                ask();
                asked.Add(gate.Question);
                // The sentence on the panel must hold the same two numbers as the Question the
                // tests answer from.
                Assert.Equal(GrownUpTexts.Format("gate.question", gate.Question.A, gate.Question.B), host.Get("gateQuestion").Get<TextMesh>()!.Text);
                host.Tap("gateBack").Step();
            }
            return asked;
        }
        var asked = Questions(4);
        Assert.All(asked, q => Assert.InRange(q.Item1 * q.Item2, 10, 99));
        // Pairs each question with the one after it, so only neighbours must differ; an earlier
        // question may come back later.
        Assert.All(asked.Zip(asked.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        Assert.True(asked.Distinct().Count() > 10);
        // A second host with the same seed must ask the same 30 questions in the same order.
        Assert.Equal(asked, Questions(4));
    }

    [Fact]
    public void A_scene_without_the_gate_s_panel_keeps_every_way_out_shut()
    {
        // This host only lends its loaded menu scene to NoPieces.
        var host = Play.Scene(0, Accepted());
        var empty = new HeadlessHost(new NoPieces(host), Accepted());
        empty.Load(0);
        var gate = GrownUps.Install(empty.Director);
        empty.Tap("btnRateUs");
        // Without a panel to show, the request is dropped and not let through; the log line below
        // is the only sign of it.
        Assert.False(gate.IsShowing);
        Assert.Empty(empty.Texts(EventKind.Link));
        Assert.Contains(empty.Texts(EventKind.Log), l => l.StartsWith("gate: no gate panel", StringComparison.Ordinal));
    }

    [Fact]
    public void On_a_first_start_the_notice_works_over_the_quit_dialog_and_Yes_and_No_stay_untouched()
    {
        // Empty settings make the privacy notice show, as on a first start.
        var host = Play.Scene(0, new MemoryPrefs());
        var gate = GrownUps.Install(host.Director);
        // Back is held here and let go only after the notice is accepted, so the quit dialog opens
        // beneath the notice.
        host.Back(true).Seconds(0.5);
        host.Tap("btnPolicy");
        Assert.Equal(["shown link"], host.Texts(EventKind.Gate));
        host.Tap("gateBack");
        host.Tap("btnAccept").Back(false).Step();
        // Accepting stores 100, the same value Accepted sets up for the other tests.
        Assert.Equal(100, host.Prefs.GetInt("popup"));
        Assert.False(host.Director.QuitRequested);
        // At zero the dialog is open, still waiting for its own answer.
        Assert.Equal(Vector3.Zero, host.Get("exitDialog").Position);
        Assert.DoesNotContain(host.Texts(EventKind.Press), p => p is "btnYes" or "btnNo");
        Assert.False(gate.IsShowing);
    }

    [Fact]
    public void The_random_player_taps_the_pad_like_any_button_and_almost_never_gets_through()
    {
        // The factory installs the gate on every host the player is given, so no walk runs without
        // it.
        var monkey = new FizzLine.Game.Autoplay.Monkey(12, () =>
        {
            var host = Play.Scene(0);
            GrownUps.Install(host.Director);
            return host;
        });
        var result = monkey.Run(20_000);
        Assert.True(result.Ok, result.Message);
        // Enough gates for the share to mean something (the walk meets about 62).
        Assert.True(result.GatesShown >= 50, $"it met only {result.GatesShown} gates");
        // At most one gate in a hundred may be passed. With about 62 shown, a single pass already
        // fails, as 100 is more than 62.
        Assert.True(result.GatesPassed * 100 <= result.GatesShown, $"it passed {result.GatesPassed} of {result.GatesShown} gates");
    }

    // Over the shade, clear of the panel and of Rate Us beneath.
    private static readonly Vector3 Beside = new(-5.5f, -3f, 0);

    private static bool IsGate(GameObject o)
    {
        // Walks from the object up through its parents, because the panel's keys and texts carry
        // no GatePanel themselves.
        for (var p = o; p is not null; p = p.Parent)
            if (p.Get<GatePanel>() is not null) return true;
        return false;
    }

    internal static MemoryPrefs Accepted()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("popup", 100);
        return prefs;
    }

    /// <summary>Taps the pad: the right product, or one that is off by one.</summary>
    internal static void Answer(HeadlessHost host, GrownUpGate gate, bool right)
    {
        // Reads the question now showing, so the gate must already be open. For 7 x 4 it gives 28
        // when right and 29 when wrong.
        int answer = gate.Question.A * gate.Question.B + (right ? 0 : 1);
        // A grown-up reads the sum first; the pad types nothing in its first second.
        host.Seconds(CloseOnTouch.SettleSeconds);
        // Each digit has its own key object: 28 taps gateKey2, then gateKey8.
        foreach (char digit in answer.ToString(System.Globalization.CultureInfo.InvariantCulture)) host.Tap($"gateKey{digit}");
        host.Tap("gateOk");
    }

    private static IEnumerable<Recorded> Out(HeadlessHost host) => host.Events.Where(e => e.Kind is EventKind.Link or EventKind.Quit);

    // A host with the gate in front, at the button of a way out, and how a child asks for it.
    private static (HeadlessHost Host, GrownUpGate Gate, Action Ask) WayOut(string way, int seed = 1)
    {
        if (way == "final rate")
        {
            // The last scene's button can be reached only after the drive, so the scene is played
            // to its end before the gate goes in.
            var end = TruckPlay.Scene(7).Seconds(2.1);
            TruckPlay.WithoutPackStops(end);
            TruckPlay.HoldPedalUntil(end, () => end.Director.Find("staring") is null);
            end.Seconds(1.1);
            return (end, GrownUps.Install(end.Director), () => end.Tap("RateUs"));
        }
        // The notice's policy button needs the notice on screen, hence empty settings; the other
        // ways start with it accepted.
        var host = Play.Scene(0, way == "notice policy" ? new MemoryPrefs() : Accepted(), seed);
        var gate = GrownUps.Install(host.Director);
        Action ask = way switch
        {
            "rate" => () => host.Tap("btnRateUs"),
            "privacy" => () => host.Tap("btnPrivacy"),
            "notice policy" => () => host.Tap("btnPolicy"),
            _ => () =>
            {
                // Quitting takes two steps: holding Back brings up the dialog, and its Yes button
                // is what asks the gate.
                host.Back(true).Seconds(0.4).Back(false).Step();
                host.Tap("btnYes");
            },
        };
        return (host, gate, ask);
    }

    // The game's scenes, but no pieces beside them.
    private sealed class NoPieces(HeadlessHost game) : ISceneSource
    {
        public int Count => 8;

        /// <summary>
        /// Hands out the scene the lending host has loaded at that moment, so that host must stay
        /// on the menu; another index throws.
        /// </summary>
        public SceneDefinition Get(int buildIndex) => game.Director.Scene!.BuildIndex == buildIndex ? game.Director.Scene : throw new SceneLoadException("only the menu");
    }
}
