/*
 * Plays scenes headless with the grown-ups' gate and the child's hands installed, and checks what
 * one switch, the keys, two-tap easy hands and the play time do to the game. Each test gets its
 * host from Game, sends input through it and lets frames pass with calls such as Step and Seconds.
 * The results are read from the host's event record, from the Director's scene and pointer, and
 * from the preferences. Where a whole list of events is compared after earlier play, ClearRecord
 * comes first, so that only the phase under test is in the list.
 */
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Hands;
using FizzLine.Game.Shell;
using FizzLine.Game.Stations;
using static FizzLine.Game.Tests.TruckPlay;

namespace FizzLine.Game.Tests;

/// <summary>The child's hands in front of the pointer: the one switch, the keys, easy hands and the play time.</summary>
public class ChildHandsTests
{
    /// <summary>
    /// The preferences are filled before the scene starts, and "popup" is set to 100 even in a
    /// store the caller passes in. A test that needs to choose settings beforehand or read them
    /// back passes its own store; otherwise a fresh one is used, in which no choice of the child's
    /// settings is stored.
    /// </summary>
    private static HeadlessHost Game(int scene, MemoryPrefs? prefs = null)
    {
        prefs ??= new MemoryPrefs();
        prefs.SetInt("popup", 100);
        var host = Play.Scene(scene, prefs);
        GrownUps.Install(host.Director);
        ChildHands.Install(host.Director);
        return host;
    }

    // Only a switch, pressed for 100 ms every 0.8 s and never held, as a child with one big button plays.
    private static bool SwitchOnly(HeadlessHost host, Func<bool> until, double seconds)
    {
        // The deadline is in game time and is looked at, like the condition, only between beats of
        // 0.8 s. A state that comes and goes within one beat can therefore be missed, and a run
        // may overrun its limit by up to a beat: with 30 seconds the switch is pressed about 38
        // times.
        double end = host.Time + seconds;
        while (!until())
        {
            if (host.Time > end) return false;
            host.Switch(true).Seconds(0.1).Switch(false).Seconds(0.7);
        }
        return true;
    }

    /// <summary>
    /// The last scene counts as done only when the pedal is gone and Home has stopped moving.
    /// Without the tween check this would already be true while Home is still on its way in.
    /// </summary>
    private static bool LineDone(HeadlessHost host) =>
        host.Director.BuildIndex == 7 && host.Director.Find("staring") is null && host.Director.Find("Home") is { } home
        && !host.Director.Tweens.IsTweening(home, TweenKind.Move);

    [Fact]
    public void One_switch_alone_plays_the_whole_line_through_the_finger_and_passes_no_gate()
    {
        var host = Game(0);
        var scenes = new List<int>();
        // The handler is attached after scene 0 has loaded, so the list starts with scene 1.
        host.OnEvent = e =>
        {
            if (e.Kind == EventKind.Load) scenes.Add(host.Director.BuildIndex);
        };
        // Fifteen minutes of game time cover the whole line. SwitchOnly returns false instead of
        // throwing, so the message here can name the scene and the last twelve events.
        Assert.True(SwitchOnly(host, () => LineDone(host), 900),
            $"stuck in scene {host.Director.BuildIndex}: {string.Join(", ", host.Events.TakeLast(12).Select(e => $"{e.Kind} {e.Text}"))}");
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], scenes);
        Assert.DoesNotContain(host.Texts(EventKind.Gate), g => g.StartsWith("passed"));
        // The stations heard a finger: presses, and packs that came to count where it put them.
        Assert.Contains("staring", host.Texts(EventKind.Press));
        Assert.Contains("Sprite (1)", host.Texts(EventKind.Press));

        // At the end of the line the switch goes round again.
        Assert.True(SwitchOnly(host, () => host.Director.BuildIndex == 1, 30));
    }

    [Fact]
    public void Every_switch_press_is_answered_on_its_frame_and_a_held_switch_holds_the_button()
    {
        var host = Game(3).Seconds(3);
        int frames = 0, answered = 0;
        for (int i = 0; i < 12; i++)
        {
            // The count is taken just before the press and compared after a single step, so a
            // sound that starts one frame late leaves the press unanswered. All twelve presses
            // must raise it.
            long sounds = host.Director.SoundsStarted;
            host.Switch(true).Step();
            frames++;
            if (host.Director.SoundsStarted > sounds) answered++;
            host.Seconds(0.1).Switch(false).Seconds(0.4);
        }
        Assert.Equal(frames, answered);

        // Held, the big red button stays down, and only lets go with the switch.
        host = Game(3).Seconds(3);
        host.Switch(true).Seconds(1);
        // After a full second the pointer still touches the button and no release is on record, so
        // the hold is one long touch and not a row of short ones.
        Assert.Equal("Sprite (1)", host.Director.Pointer.Touched?.Name);
        Assert.Empty(host.Texts(EventKind.Release));
        host.Switch(false).Seconds(0.1);
        Assert.Null(host.Director.Pointer.Touched);
    }

    [Fact]
    public void Keys_answer_each_with_its_own_note_and_a_held_key_at_most_four_times_a_second()
    {
        var host = Game(0);
        host.ClearRecord();
        // The second A gives note1 again, not a fourth note, so the note belongs to the key and
        // not to the number of presses.
        foreach (var key in new[] { "A", "B", "C", "A" }) host.Keys(key).Seconds(0.3);
        Assert.Equal(["A", "B", "C", "A"], host.Texts(EventKind.Key));
        Assert.Equal(["note1", "note2", "note3", "note1"], host.Texts(EventKind.Sound));
        Assert.Equal(["note1", "note2", "note3", "note1"], host.Texts(EventKind.Particles));
        Assert.Empty(host.Texts(EventKind.Touch));
        Assert.Equal(0, host.Director.BuildIndex);

        // A key held down repeats as fast as the keyboard does; its answer keeps a child's beat.
        host.ClearRecord();
        // The key arrives on each of 60 frames and gets 4 answers, one for every 15 frames.
        for (int frame = 0; frame < 60; frame++) host.Keys("K").Step();
        Assert.Equal(4, host.Texts(EventKind.Key).Count);

        // The notes outlive the scene: the next one sings at once.
        host.Director.LoadNow(1);
        // Cleared after the load, so sounds of the scene's own start cannot be taken for the key's
        // single note.
        host.ClearRecord();
        host.Keys("Z").Step();
        Assert.Single(host.Texts(EventKind.Sound));
    }

    [Fact]
    public void Keys_and_the_switch_do_nothing_while_a_grown_ups_panel_shows()
    {
        var host = Game(0).Seconds(1);
        host.Tap("btnCorner").Step();
        Assert.True(GrownUpGate.Of(host.Director)!.IsShowing);
        // Opening the panel may leave gate events of its own; they must go before the check that
        // the key and the switch cause none.
        host.ClearRecord();
        host.Keys("A").Switch(true).Step().Switch(false).Seconds(1);
        Assert.Empty(host.Texts(EventKind.Key));
        Assert.Empty(host.Texts(EventKind.Sound));
        Assert.Empty(host.Texts(EventKind.Gate));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void Easy_hands_tap_the_pedal_to_the_stop_then_tap_a_pack_up_and_tap_it_onto_the_truck(int scene)
    {
        var host = Game(scene).Seconds(2.2);
        host.Tap("staring");
        // The pedal was only tapped, so the truck has to keep driving without a finger. The arrow
        // coming up is the sign that it has arrived, and one step later the pointer must have let
        // go of the pedal by itself.
        Assert.True(host.StepUntil(() => ArrowShown(host), 30), "the truck did not reach its stop");
        host.Step();
        Assert.Null(host.Director.Pointer.Touched);

        var pack = Pack(host, 1, 1);
        var start = pack.Position;
        // The finger is up again after the tap, yet half a second later the pointer still holds
        // the pack: that is the lifted state the second tap ends.
        host.Tap(pack.Name).Seconds(0.5);
        Assert.Equal(pack, host.Director.Pointer.Touched);
        Assert.True(Vector3.Distance(start, pack.Position) < 0.2f, "a lifted pack hovers where it was");

        var spot = DropSpot(host, 1, 1);
        host.Press(spot).Step().Release().Seconds(0.6);
        Assert.Null(host.Director.Pointer.Touched);
        // The pack's depth is set to 0 for the comparison, so its own Z does not count as distance
        // from the spot.
        Assert.True(Vector3.Distance(spot, pack.Position with { Z = 0 }) < 0.05f, $"the pack lies at {pack.Position}, not {spot}");
        Assert.True(host.Get(Delivers(host) ? "delivery1" : "cargo1").Get<Zone>()!.Contains(pack.Position));
    }

    [Fact]
    public void With_easy_hands_a_hold_on_the_pedal_still_stops_at_its_lift_and_a_drag_still_drags()
    {
        // No choice is stored here, and a missing one reads as easy hands on. The hold of 0.5 s at
        // 2 units a second moves the truck 1 unit, within 0.05; after the release it may not creep
        // at all, hence the exact comparison a second later.
        var host = Game(5).Seconds(2.2);
        float from = TruckX(host);
        host.Press("staring").Seconds(0.5).Release().Step();
        Assert.Equal(from + 2f * 0.5f, TruckX(host), 0.05f);
        float stopped = TruckX(host);
        host.Seconds(1);
        Assert.Equal(stopped, TruckX(host));

        host = Game(6).Seconds(3);
        var pack = host.Get("pack1");
        var at = pack.Position;
        host.Drag(at, at + new Vector3(-1, 1, 0), frames: 10);
        // Let go outside the box, the pack goes back to its row, as it always did.
        Assert.Equal(at, pack.Position);
    }

    [Fact]
    public void Easy_hands_carry_a_pack_into_the_box_with_two_taps_and_switched_off_they_do_not()
    {
        var host = Game(6).Seconds(3);
        host.Tap("pack1").Seconds(0.2);
        host.Press(HeadlessHost.CentreOf(host.Get("scene8").Get<PackingStation>()!.ClosedBox)).Step().Release().Seconds(0.6);
        // A packed item has lost its PackDrag and hangs under the station's object, so it can no
        // longer be dragged.
        Assert.Null(host.Get("pack1").Get<PackDrag>());
        Assert.Equal("scene8", host.Get("pack1").Parent?.Name);

        var prefs = new MemoryPrefs();
        // Stored before the game is built, so the hands are off from the first frame. The same
        // first tap then neither holds the pack nor moves it.
        ChildSettings.SetEasyHands(prefs, false);
        host = Game(6, prefs).Seconds(3);
        var pack = host.Get("pack1");
        var at = pack.Position;
        host.Tap("pack1").Seconds(0.2);
        Assert.Null(host.Director.Pointer.Touched);
        Assert.Equal(at, pack.Position);
    }

    [Fact]
    public void When_play_time_is_up_the_station_finishes_then_the_toy_rests_until_a_grown_up_opens_it()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(ChildSettings.PlayTimeKey, 15);
        var host = Game(0, prefs);
        var rest = ChildHands.Of(host.Director)!.Rest;
        // The limit is bracketed: at 899 s play still goes on, at 901 s the toy rests.
        host.Seconds(15 * 60 - 1);
        Assert.False(rest.Resting);
        host.Seconds(2);
        Assert.True(rest.Resting);
        Assert.Equal(["begins"], host.Texts(EventKind.Rest));
        Assert.Contains("restPanel", host.Texts(EventKind.Sound));

        // Nothing a child does opens play again: taps, the switch, keys, Back only asks the gate.
        host.ClearRecord();
        host.Tap("btnPlay");
        host.Keys("A").Switch(true).Step().Switch(false).Seconds(1);
        host.Back(true).Step().Back(false).Step();
        Assert.True(rest.Resting);
        Assert.Equal(0, host.Director.BuildIndex);
        Assert.Empty(host.Texts(EventKind.Key));
        Assert.Equal(["shown quit"], host.Texts(EventKind.Gate));
        // The first Back brought up the quit question; a second one closes it as refused, and the
        // toy is still resting.
        host.Back(true).Step().Back(false).Step();
        Assert.Equal(["shown quit", "refused quit"], host.Texts(EventKind.Gate));

        // The grown-ups' cog and the right answer: play goes on, with a new play time.
        var gate = GrownUpGate.Of(host.Director)!;
        host.Tap("restWake");
        Assert.True(gate.IsShowing);
        // The product is typed digit by digit, so 7 times 8 would go in as 5 and then 6, and the
        // line break confirms it.
        foreach (char c in (gate.Question.A * gate.Question.B).ToString()) gate.Key(host.Director, c);
        gate.Key(host.Director, '\n');
        host.Step();
        Assert.False(rest.Resting);
        Assert.Null(host.Director.Find("restPanel"));
        Assert.Equal(["ends"], host.Texts(EventKind.Rest));
        // The same tap did nothing during the rest; now it loads scene 1.
        host.Tap("btnPlay").Seconds(0.5);
        Assert.Equal(1, host.Director.BuildIndex);
    }

    [Fact]
    public void Play_time_up_in_a_station_rests_only_once_the_station_is_done_or_left()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(ChildSettings.PlayTimeKey, 15);
        var host = Game(3, prefs);
        var rest = ChildHands.Of(host.Director)!.Rest;
        // Five seconds past the limit, but the station is unfinished, so no rest yet.
        host.Seconds(15 * 60 + 5);
        Assert.False(rest.Resting);
        // The child finishes the capping and waits; its Next comes in, the cheer plays out, then the rest.
        var next = host.Get("btnNext");
        // Next being in view marks the station as finished. The rest must not have begun at that
        // moment, only within the 5 s after it, and still in scene 3.
        Assert.True(SwitchOnly(host, () => host.Director.View.Shows(HeadlessHost.CentreOf(next)), 120));
        Assert.False(rest.Resting);
        host.Seconds(5);
        Assert.True(rest.Resting);
        Assert.Equal(3, host.Director.BuildIndex);

        host = Game(3, prefs);
        rest = ChildHands.Of(host.Director)!.Rest;
        host.Seconds(15 * 60 + 5);
        // The other way out: the station is left unfinished, and the rest begins within one step
        // in the next scene.
        host.Director.LoadNow(4);
        host.Step();
        Assert.True(rest.Resting);
        Assert.NotNull(host.Director.Find("restPanel"));
    }

    [Fact]
    public void The_corner_s_play_panel_keeps_each_choice_at_once_and_closes_with_the_corner()
    {
        var prefs = new MemoryPrefs();
        var host = Game(0, prefs).Seconds(1);
        CornerPanel.Open(host.Director);
        host.Step().Tap("cornerPlay").Step();
        Assert.Equal("No limit", host.Get("playTimeText").Get<TextMesh>()!.Text);

        // One tap flips each switch from its fresh value, easy hands to off and kiosk to on, and
        // two taps take the play time from no limit to 30. The store is read before Done is
        // tapped, so each tap must have saved its choice.
        host.Tap("playEasy").Tap("playKiosk").Tap("playTime").Tap("playTime");
        Assert.False(ChildSettings.EasyHands(prefs));
        Assert.True(ChildSettings.Kiosk(prefs));
        Assert.Equal(30, ChildSettings.PlayTime(prefs));
        Assert.Equal("30 min", host.Get("playTimeText").Get<TextMesh>()!.Text);
        Assert.Equal("switch_off", SpriteName(host, "playEasy"));
        Assert.Equal("switch_on", SpriteName(host, "playKiosk"));
        // One tap for each offered time is a full round, which must end on 30 again however many
        // times are offered.
        foreach (var _ in ChildSettings.PlayTimes) host.Tap("playTime");
        Assert.Equal(30, ChildSettings.PlayTime(prefs));

        // Done closes only the play panel and leaves the corner open behind it, while Back closes
        // both.
        host.Tap("playDone").Step();
        Assert.Null(host.Director.Find("playCorner"));
        Assert.NotNull(host.Director.Find("grownUpCorner"));
        host.Tap("cornerPlay").Step();
        host.Back(true).Step().Back(false).Step();
        Assert.Null(host.Director.Find("grownUpCorner"));
        Assert.Null(host.Director.Find("playCorner"));
    }

    /// <summary>
    /// The value -1 means that nothing is stored; any other value goes into all three keys at once.
    /// So 15 is a valid play time but no valid switch, which leaves easy hands on and kiosk off,
    /// and 45 is not an offered time and reads as 0, no limit.
    /// </summary>
    [Theory]
    [InlineData(-1, true, false, 0)]
    [InlineData(0, false, false, 0)]
    [InlineData(1, true, true, 0)]
    [InlineData(15, true, false, 15)]
    [InlineData(45, true, false, 0)]
    [InlineData(60, true, false, 60)]
    public void A_damaged_or_missing_choice_reads_as_a_fresh_device_s(int stored, bool easy, bool kiosk, int minutes)
    {
        var prefs = new MemoryPrefs();
        if (stored >= 0)
            foreach (var key in new[] { ChildSettings.EasyHandsKey, ChildSettings.KioskKey, ChildSettings.PlayTimeKey }) prefs.SetInt(key, stored);
        Assert.Equal(easy, ChildSettings.EasyHands(prefs));
        Assert.Equal(kiosk, ChildSettings.Kiosk(prefs));
        Assert.Equal(minutes, ChildSettings.PlayTime(prefs));
    }

    private static string SpriteName(HeadlessHost host, string name)
    {
        var sprite = host.Get(name).Get<Sprite>()!;
        return sprite.SpriteName;
    }
}
