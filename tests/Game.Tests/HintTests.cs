/*
 * Runs scenes headless on simulated time and pointer input, then checks where the hint arrow
 * stands and when Hint events are recorded. The truck tests hold the pedal until the arrow shows,
 * and then either drag packs about and compare the arrow's art with a pack, or wait for the call.
 * The timing tests read the host's event record, and clear it between phases so that a later count
 * starts from nothing.
 */
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Autoplay;
using FizzLine.Game.Shell;
using static FizzLine.Game.Tests.TruckPlay;

namespace FizzLine.Game.Tests;

/// <summary>The hints point at something that reacts now, and call a child who waits.</summary>
public class HintTests
{
    /// <summary>
    /// How far below its full height of 1.4 over the pack the arrow's art may be when AssertOver
    /// samples it.
    /// </summary>
    private const float Bob = 0.25f;

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void The_truck_arrow_follows_a_pack_still_to_be_placed_wherever_the_child_left_it(int scene)
    {
        var host = TruckPlay.Scene(scene).Seconds(2.1);
        HoldPedalUntil(host, () => ArrowShown(host));
        var (min, max) = host.Director.MainCamera!.ViewRect();
        var middle = Pack(host, 1, 1);
        // Left near the top left corner, away from its drop spot, the pack still counts as
        // unplaced, so the arrow must go there with it.
        host.Drag(HeadlessHost.CentreOf(middle), new Vector3(min.X + 2, max.Y - 2.5f, 0));
        host.Step();
        AssertOver(host, middle);

        // The middle one placed, the arrow goes to the first still to go, and follows it too.
        host.Drag(HeadlessHost.CentreOf(middle), DropSpot(host, 1, 1));
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 0)), DropSpot(host, 1, 0));
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 2)), new Vector3(max.X - 2, max.Y - 2.5f, 0));
        host.Step();
        AssertOver(host, Pack(host, 1, 2));
        Assert.True(ArrowShown(host));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void A_called_child_sees_the_truck_arrow_bounce_where_it_stands(int scene)
    {
        var host = TruckPlay.Scene(scene).Seconds(2.1);
        HoldPedalUntil(host, () => ArrowShown(host));
        var art = host.Get("arrow").GetChild(0);
        float x = art.Position.X;
        // The limit of 7 s leaves one second beyond the 6 s wait. Stepping stops at the call
        // itself, so the 0.2 s that follow land in the middle of the bounce.
        Assert.True(host.StepUntil(() => host.Of(EventKind.Hint).Any(), 7));
        Assert.Equal("arrow", host.Of(EventKind.Hint).Single().Text);
        host.Seconds(0.2);
        Assert.True(art.LocalScale.X > 1.1f, $"the arrow's art is at {art.LocalScale.X}");
        // The art may grow but not shift sideways; 1.2 s after the call its scale must be back at
        // 1.
        Assert.Equal(x, art.Position.X, 0.01f);
        host.Seconds(1);
        Assert.Equal(1, art.LocalScale.X, 1e-4f);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void Next_brings_its_own_hint_into_view_and_the_station_arrow_keeps_its_ways(int scene)
    {
        var host = Play.Scene(scene);
        var hint = host.Get("nextHint");
        Assert.False(InView(host, hint));
        float rest = host.Get("btnNext").Position.Y;
        // Stops the run as soon as the button has left its resting height by more than 0.01, which
        // is when it starts to slide in.
        var result = LineRun.Run(host, until: d => d.Need("btnNext").Position.Y < rest - 0.01f);
        Assert.True(result.Finished, result.Message);
        host.Step(new InputFrame { Released = true });
        host.Seconds(1.5);
        Assert.True(InView(host, hint));
        Assert.Equal(1, hint.Get<Sprite>()!.Color.A);
        // Capping hides its arrow at the end; packing's points at the box it closed.
        if (scene == 3) Assert.False(HintArrow.IsShown(host.Get("arrow")));
    }

    [Fact]
    public void A_child_who_waits_is_called_after_6_s_then_every_10_s_and_a_touch_starts_the_wait_again()
    {
        var host = TruckPlay.Scene(5);
        // The pedal's hand shows from 2 s on: the scene waits for the child from then.
        host.Seconds(30);
        var hints = host.Of(EventKind.Hint).ToList();
        // The wait starts at 2 s, so the first call comes at 2 + 6 = 8 s and the next ones 10 s
        // apart. A fourth would fall at 38 s, past the 30 s played.
        Assert.Equal([8.0, 18.0, 28.0], hints.Select(h => Math.Round(h.Time, 1)));
        Assert.All(hints, h => Assert.Equal("holdHint", h.Text));
        Assert.All(hints, h => Assert.Contains(host.Events, e => e.Kind == EventKind.Sound && e.Text == "hintNudge" && e.Time == h.Time));

        // A tap on the sky starts the wait over; a drive is no wait at all.
        host.ClearRecord();
        host.Press(new Vector3(host.Get("sceneCamera").Position.X, 4, 0)).Step().Release().Step();
        // Read after the release has been stepped. From here 5.9 s must stay silent, and 0.2 s
        // more crosses the 6 s mark.
        double tapped = host.Time;
        host.Seconds(5.9);
        Assert.Empty(host.Of(EventKind.Hint));
        host.Seconds(0.2);
        Assert.Equal(tapped + 6, Assert.Single(host.Of(EventKind.Hint)).Time, 0.05);
        host.ClearRecord();
        host.Press("staring").Seconds(1.4).Release().Step();
        Assert.Empty(host.Of(EventKind.Hint));
    }

    [Fact]
    public void No_call_over_the_privacy_notice_until_it_is_accepted_nor_over_the_grown_ups_gate()
    {
        var host = Play.Scene(0);
        var gate = GrownUps.Install(host.Director);
        host.Seconds(20);
        Assert.Empty(host.Of(EventKind.Hint));
        host.Tap("btnAccept");
        // Long enough for the first call at 6 s and too short for a second at 16 s, hence exactly
        // one hint.
        host.Seconds(8);
        Assert.Equal(["arrow"], host.Texts(EventKind.Hint));

        // Nor over the grown-ups' gate.
        host.Tap("btnRateUs");
        Assert.True(gate.IsShowing);
        // Drops the hint already heard, so the check below covers just the time under the gate.
        host.ClearRecord();
        host.Seconds(20);
        Assert.Empty(host.Of(EventKind.Hint));
    }

    /// <summary>
    /// Measures the arrow's child, which carries the art. The height may lie anywhere from 1.15 to
    /// 1.41 above the pack, so the check holds at whatever point of its bob the arrow is sampled.
    /// </summary>
    private static void AssertOver(HeadlessHost host, GameObject pack)
    {
        var art = host.Get("arrow").GetChild(0).Position;
        Assert.Equal(pack.Position.X, art.X, 0.01f);
        Assert.InRange(art.Y - pack.Position.Y, 1.4f - Bob, 1.4f + 0.01f);
    }
}
