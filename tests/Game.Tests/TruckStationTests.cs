/*
 * Plays scenes 5 and 7 from drive-in to the next scene and checks where the truck, wheels and
 * packs end up. Each test builds its own host through TruckPlay.Scene, so nothing carries over
 * between tests. Most then run 2.1 s first, because the truck rolls in by itself for two seconds
 * and the pedal cannot be pressed before that. From there they hold the pedal until the arrow
 * shows at a pack stop, drag three packs to their place and hold the pedal again. Expected
 * positions come from speed times time, with tolerances of a frame or a few.
 */
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Stations;
using static FizzLine.Game.Tests.TruckPlay;

namespace FizzLine.Game.Tests;

/// <summary>Both truck stations: the pedal, the wheels, the pack stops and the packs, played headless.</summary>
public class TruckStationTests
{
    /// <summary>
    /// World units per second along the road: 0.3 s with the pedal down moves the truck 0.6.
    /// </summary>
    private const float Speed = 2f;
    /// <summary>
    /// Degrees per second. The wheels turn towards negative Z angles, so expected angles subtract
    /// this.
    /// </summary>
    private const float WheelSpeed = 140f;
    /// <summary>
    /// Seconds in one step of the host. The truck covers Speed * Frame, about 0.033 units, in that
    /// time, which is the scale of the position tolerances below.
    /// </summary>
    private const float Frame = 1 / 60f;

    /// <summary>
    /// Build index, the X where the drive-in ends, and the wheels the station turns. The wheel
    /// names must stay sorted, because the first test compares them with a sorted list.
    /// </summary>
    public static TheoryData<int, float, string[]> Stations => new()
    {
        { 5, -1.38f, ["tyr1", "tyr2", "tyr3"] },
        { 7, 0f, ["tyr1", "tyr2"] },
    };

    [Theory]
    [MemberData(nameof(Stations))]
    public void Holding_the_pedal_drives_and_letting_go_stops_and_the_wheels_turn_only_while_the_truck_moves(int scene, float driveInX, string[] wheels)
    {
        var host = Scene(scene);
        // Halfway through the two-second drive-in the wheels, which start at angle 0, have turned
        // 140 degrees while the pedal is still off.
        host.Seconds(1);
        foreach (var w in wheels) Assert.Equal(-WheelSpeed, Angle(host, w), 1f);
        Assert.False(PedalOn(host));

        // Brings the clock to 2.1 s, just past the end of the drive-in.
        host.Seconds(1.1);
        Assert.Equal(driveInX, TruckX(host), 1e-3f);
        Assert.True(PedalOn(host));
        var standing = wheels.Select(w => Angle(host, w)).ToArray();
        host.Seconds(0.5);
        Assert.Equal(driveInX, TruckX(host), 1e-3f);
        Assert.Equal(standing, wheels.Select(w => Angle(host, w)));

        host.Press("staring").Seconds(0.3);
        // The tolerance of 0.04 leaves room for one frame of travel, 0.033. The 3 degrees allowed
        // for the wheels do the same for one frame of turning, 2.33.
        Assert.Equal(driveInX + Speed * 0.3f, TruckX(host), 0.04f);
        for (int i = 0; i < wheels.Length; i++) Assert.Equal(standing[i] - WheelSpeed * 0.3f, Angle(host, wheels[i]), 3f);

        host.Release().Step();
        Assert.Contains("staring", host.Texts(EventKind.Release));
        float stoppedAt = TruckX(host);
        var stopped = wheels.Select(w => Angle(host, w)).ToArray();
        host.Seconds(0.5);
        // Compared without a tolerance: after the release the truck may not creep at all, and
        // neither may the wheels.
        Assert.Equal(stoppedAt, TruckX(host));
        Assert.Equal(stopped, wheels.Select(w => Angle(host, w)));

        // The station turns these wheels and no others.
        var turning = host.Director.AllObjects().Where(o => host.Director.Tweens.IsTweening(o, TweenKind.Rotate)).Select(o => o.Name);
        // Read while the truck stands, so the wheels' rotate tweens must still be listed on the
        // director even though the angles no longer change.
        Assert.Equal(wheels, turning.Order());
    }

    /// <summary>
    /// Measures the time the truck really moves, frame by frame, and holds the wheels to that time,
    /// so a wheel that starts late, pauses or changes speed on the way shows up as a wrong angle.
    /// </summary>
    [Theory]
    [InlineData(5, -1.38f, 3.7f, new[] { "tyr1", "tyr2", "tyr3" })]
    [InlineData(7, 0f, 9f, new[] { "tyr1", "tyr2" })]
    public void The_wheels_turn_at_their_steady_speed_from_the_drive_in_all_the_way_to_the_end_of_the_road(int scene, float driveInX, float endX, string[] wheels)
    {
        var host = Scene(scene);
        // With the stops on, the truck would halt at the first one and not reach the end of the
        // road.
        WithoutPackStops(host);
        var start = wheels.Select(w => Angle(host, w)).ToArray();
        // The pedal goes down as soon as it can be pressed and stays down.
        double rolling = 0;
        bool held = false;
        // The 20 s limit ends the loop if the truck does not arrive; the position check after it
        // then fails.
        while (TruckX(host) < endX && host.Time < 20)
        {
            // Press returns the host, so the null check just turns the call into true. From then
            // on held keeps the pedal from being pressed a second time.
            if (!held && PedalOn(host)) held = host.Press("staring") is not null;
            float x = TruckX(host);
            host.Step();
            // Only frames in which the truck changed place count, so the wait between the drive-in
            // and the first push is left out.
            if (TruckX(host) != x) rolling += Frame;
        }

        Assert.Equal(endX, TruckX(host), 1e-3f);
        // Two seconds rolling in, then the road to the end at the truck's speed.
        Assert.Equal(2 + (endX - driveInX) / Speed, rolling, 0.05);
        // In scene 7 the truck rolls 2 + 9 / 2 = 6.5 s, which is 910 degrees. The angle therefore
        // has to be read as a running total, not wrapped at 360.
        foreach (var (w, i) in wheels.Select((w, i) => (w, i)))
            Assert.Equal(start[i] - WheelSpeed * rolling, Angle(host, w), 3f);

        // Parked at the end, the truck and its wheels stand still.
        var parked = wheels.Select(w => Angle(host, w)).ToArray();
        host.Release().Seconds(1);
        Assert.Equal(endX, TruckX(host), 1e-3f);
        Assert.Equal(parked, wheels.Select(w => Angle(host, w)));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void A_release_with_no_drive_under_way_leaves_the_truck_where_it_is(int scene)
    {
        var host = Scene(scene).Seconds(2.1);
        float x = TruckX(host);
        // Goes straight to the controller, since no finger is on the pedal that could send it.
        Send(host, "btnStaringUp");
        host.Seconds(0.5);
        Assert.Equal(x, TruckX(host));
    }

    [Theory]
    [InlineData(5, 3.7f)]
    [InlineData(7, 9f)]
    public void A_touch_that_slides_off_the_pedal_sends_no_release_and_a_second_press_keeps_the_one_drive(int scene, float endX)
    {
        var host = Scene(scene).Seconds(2.1);
        // The stops must be off here, or the first one would end the drive that this test times to
        // the end of the road.
        WithoutPackStops(host);
        float start = TruckX(host);
        double driveStart = host.Time;

        host.Press("staring").Step();
        // The finger moves up to height 3, off the pedal, and lifts there. The pedal records no
        // release, so the truck drives on.
        host.MoveTo(new Vector3(host.Get("truck").Position.X, 3, 0)).Step(10);
        host.Release().Step();
        Assert.DoesNotContain("staring", host.Texts(EventKind.Release));
        float slidOff = TruckX(host);
        host.Seconds(0.25);
        Assert.Equal(slidOff + Speed * 0.25f, TruckX(host), 0.04f);

        // Pressed again while it drives: the same drive goes on, no faster, and arrives once.
        host.Press("staring").Step();
        // A second tween on the truck would mean two drives moving it at once.
        Assert.Equal(1, host.Director.Tweens.CountOn(host.Get("truck")));
        float before = TruckX(host);
        host.Seconds(0.25);
        Assert.Equal(before + Speed * 0.25f, TruckX(host), 0.04f);

        // The pedal leaves the scene when the truck arrives, so its absence marks the arrival.
        Assert.True(host.StepUntil(() => host.Director.Find("staring") is null, 10));
        // In scene 5 the road is 3.7 + 1.38 = 5.08 units, so 2.54 s from the first press. A drive
        // restarted or doubled by the second press would miss this time.
        Assert.Equal(driveStart + (endX - start) / Speed, host.Time, 0.05);
        Assert.Equal(endX, TruckX(host), 1e-3f);
        // Three more seconds give a second arrival time to show itself, as a further move or a
        // repeated sound.
        host.Release().Seconds(3);
        Assert.Equal(endX, TruckX(host), 1e-3f);
        Assert.Single(host.Texts(EventKind.Sound), s => s == "levelComplateSound");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void A_pack_stop_halts_a_running_drive_at_once_and_three_loaded_packs_let_it_go_on(int scene)
    {
        var host = Scene(scene).Seconds(2.1);
        Assert.True(HandShown(host));
        Assert.False(ArrowShown(host));

        host.Press("staring").Step();
        Assert.False(HandShown(host));
        Assert.True(host.StepUntil(() => ArrowShown(host), 5));
        float stop = TruckX(host);
        // The stop is noticed on a frame, so the truck may be past the zone's edge by up to one
        // frame of travel, 0.033, plus rounding.
        Assert.InRange(stop, StopX(host, 1), StopX(host, 1) + Speed * Frame + 1e-3f);
        Assert.False(PedalOn(host));
        host.Seconds(1);
        // The finger is still down during this second, so it is the stop that holds the truck and
        // not a release.
        Assert.Equal(stop, TruckX(host));
        host.Release().Step();
        Assert.False(HandShown(host));
        // Reaching the first stop makes its own three packs draggable, with one Drag apiece; pack4
        // belongs to the second stop and has none yet.
        Assert.All(new[] { 1, 2, 3 }, k => Assert.Single(host.Get("pack" + k).GetAll<Drag>()));
        Assert.Empty(host.Get("pack4").GetAll<Drag>());

        // Two packs placed are not enough; the third lets the pedal go again and puts the arrow away.
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 0)), DropSpot(host, 1, 0));
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 1)), DropSpot(host, 1, 1));
        host.Step();
        Assert.False(PedalOn(host));
        Assert.True(ArrowShown(host));
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 2)), DropSpot(host, 1, 2));
        host.Step();
        Assert.True(PedalOn(host));
        Assert.True(HandShown(host));
        Assert.False(ArrowShown(host));

        // Loaded packs ride along with the truck; delivered ones stay in the shop.
        var pack = Pack(host, 1, 1);
        // Both values are taken before the drive: the offset to the truck must hold for loaded
        // packs, the place in the world for delivered ones.
        float offset = pack.Position.X - TruckX(host), at = pack.Position.X;
        host.Press("staring").Seconds(0.3);
        Assert.True(TruckX(host) > stop + 0.5f);
        if (Delivers(host)) Assert.Equal(at, pack.Position.X);
        else Assert.Equal(offset, pack.Position.X - TruckX(host), 1e-3f);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void Only_the_second_stop_moves_the_arrow_sprite(int scene)
    {
        var host = Scene(scene).Seconds(2.1);
        // The visible sprite is the arrow's first child, and it is this child's local position
        // that showArrow2 changes.
        var sprite = host.Get("arrow").GetChild(0);
        var first = sprite.LocalPosition;
        Send(host, "showArrow");
        Assert.Equal(first, sprite.LocalPosition);
        Send(host, "showArrow2");
        Assert.Equal(new Vector3(10.45f, -0.59f, 0), sprite.LocalPosition);
        Assert.True(ArrowShown(host));
    }

    /// <summary>
    /// Sending showArrow twice adds a second Drag to the pack. Both follow the same finger, yet the
    /// pack must move by (1.5, 1) and not by twice that.
    /// </summary>
    [Fact]
    public void Two_first_stops_give_each_pack_two_drags_that_move_it_as_one()
    {
        var host = Scene(5).Seconds(2.1);
        Send(host, "showArrow");
        Send(host, "showArrow");
        var pack = host.Get("pack1");
        Assert.Equal(2, pack.GetAll<Drag>().Count());
        var from = pack.Position;
        host.Drag(HeadlessHost.CentreOf(pack), HeadlessHost.CentreOf(pack) + new Vector3(1.5f, 1f, 0));
        Assert.Equal(from + new Vector3(1.5f, 1f, 0), pack.Position, new Near());
    }

    [Fact]
    public void A_dropped_pack_stays_where_the_finger_lifts_at_depth_0()
    {
        var host = Scene(5).Seconds(2.1);
        Send(host, "showArrow");
        var pack = host.Get("pack2");
        // Moved off depth 0 on purpose, so that the check below proves the drag itself sets the
        // depth.
        pack.Position = pack.Position with { Z = 0.8f };
        // Grabbed off centre, and the pack keeps that offset under the finger: let go at (-3,
        // 2.5), it rests at (-3.3, 2.7).
        var grab = HeadlessHost.CentreOf(pack) + new Vector3(0.3f, -0.2f, 0);
        var drop = new Vector3(-3f, 2.5f, 0);

        host.Press(grab).Step();
        host.MoveTo(drop).Step();
        Assert.Equal(0, pack.Position.Z);
        host.Release().Step();
        // Two seconds untouched, to show that the pack neither falls nor returns to where it came
        // from.
        host.Seconds(2);
        Assert.Equal(drop - new Vector3(0.3f, -0.2f, 0), pack.Position, new Near());
        Assert.Contains("shown", host.Texts(EventKind.Cursor));
    }

    [Fact]
    public void The_drag_notifications_come_after_each_step_and_stop_when_unsubscribed()
    {
        var host = Scene(5).Seconds(2.1);
        Send(host, "showArrow");
        var pack = host.Get("pack3");
        var drag = pack.Get<Drag>()!;
        var heard = new List<string>();
        // Kept in variables because unsubscribing below needs the same delegates that were
        // subscribed.
        Action down = () => heard.Add("down"), up = () => heard.Add("up");
        Action move = () => heard.Add($"move {pack.Position.X:0.0}");
        drag.ActionDownEvent += down;
        drag.ActionMoveEvent += move;
        drag.ActionUpEvent += up;

        var from = HeadlessHost.CentreOf(pack);
        host.Drag(from, from + new Vector3(1, 0, 0), frames: 2);
        // Two frames split the one unit into halves. The move entries already hold the new X, so
        // the event comes after the pack has moved.
        Assert.Equal(["down", $"move {from.X + 0.5f:0.0}", $"move {from.X + 1:0.0}", "up"], heard);

        drag.ActionDownEvent -= down;
        drag.ActionMoveEvent -= move;
        drag.ActionUpEvent -= up;
        host.Drag(HeadlessHost.CentreOf(pack), from, frames: 2);
        // Still the four entries of the first drag; the second added none.
        Assert.Equal(4, heard.Count);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void Packs_left_anywhere_in_view_can_be_picked_up_again(int scene)
    {
        var host = Scene(scene).Seconds(2.1);
        HoldPedalUntil(host, () => ArrowShown(host));
        var pedal = HeadlessHost.CentreOf(host.Get("staring"));
        var cab = host.Get("truck").Position + new Vector3(1.2f, 0.8f, 0);
        var (_, corner) = host.Director.MainCamera!.ViewRect();
        // The pedal, the truck's cab and the upper corner of the view: places where something else
        // could take the touch or the pack could be hard to reach.
        var spots = new[] { pedal, cab, new Vector3(corner.X, corner.Y, 0) };
        for (int i = 0; i < 3; i++) host.Drag(HeadlessHost.CentreOf(Pack(host, 1, i)), spots[i]);
        for (int i = 0; i < 3; i++)
        {
            host.ClearRecord();
            host.Press(HeadlessHost.CentreOf(Pack(host, 1, i))).Step();
            // Exactly one touch, and it is the pack's, even for the pack that lies on the pedal.
            Assert.Equal(Pack(host, 1, i).Name, Assert.Single(host.Texts(EventKind.Touch)));
            host.Release().Step();
        }
        PlacePacks(host, 1);
        Assert.True(PedalOn(host));
    }

    [Fact]
    public void A_delivered_pack_counts_wherever_it_rests_in_the_window_and_the_one_put_down_last_is_drawn_on_top()
    {
        var host = Scene(7).Seconds(2.1);
        HoldPedalUntil(host, () => ArrowShown(host));
        var layer = new Vector3(0, 0.93f, 0);
        // Two on the sill at either end and the third on top of one of them.
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 0)), DropSpot(host, 1, 0));
        // Index 2 is used for the second pack to reach the far end of the sill, 1.1 right of the
        // middle; index 0 is 1.1 left of it.
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 1)), DropSpot(host, 1, 2));
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 2)), DropSpot(host, 1, 0) + layer);
        host.Step();
        Assert.True(PedalOn(host));
        Assert.False(ArrowShown(host));

        // One put down right on another in the window does not hide it: it sits apart, still counts,
        // and is drawn over the others.
        var under = Pack(host, 1, 0);
        var spot = new Vector2(under.Position.X, under.Position.Y);
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 1)), under.Position);
        // The lower pack is still what a finger finds at its own spot, which shows the new one was
        // set aside.
        Assert.Same(under, host.Director.Pointer.ColliderAt(spot)?.GameObject);
        Assert.True(Vector3.Distance(under.Position, Pack(host, 1, 1).Position) > 0.8f);
        Assert.Equal(3, host.Get("delivery1").Get<Zone>()!.Inside);
        Assert.True(Pack(host, 1, 1).Get<Sprite>()!.Order > under.Get<Sprite>()!.Order);

        // So does a pack of the second stop left on one the shop has taken.
        HoldPedalUntil(host, () => ArrowShown(host));
        // The arrow was put away by the third pack, so the wait above ran on to the second stop,
        // whose packs can now be dragged.
        host.Drag(HeadlessHost.CentreOf(Pack(host, 2, 0)), under.Position);
        Assert.Same(Pack(host, 2, 0), host.Director.Pointer.ColliderAt(spot)?.GameObject);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void A_pack_picked_up_is_drawn_over_every_other_pack_while_the_finger_holds_it(int scene)
    {
        var host = Scene(scene).Seconds(2.1);
        HoldPedalUntil(host, () => ArrowShown(host));
        // The packs of both stops, so the held one is also compared with those that cannot be
        // dragged yet.
        var packs = Enumerable.Range(1, 6).Select(k => host.Get("pack" + k)).ToList();
        // Each pack of the stop in turn, picked up and carried a little way, then let go.
        for (int i = 0; i < 3; i++)
        {
            var pack = Pack(host, 1, i);
            // The finger stays down after the move, so the draw order is read while the pack is
            // held.
            host.Drag(HeadlessHost.CentreOf(pack), HeadlessHost.CentreOf(pack) + new Vector3(0.3f, 0.3f, 0), frames: 5, lift: false);
            Assert.All(packs.Where(p => p != pack), other => Assert.True(DrawOrder.Over(host, pack, other), $"{pack.Name} is drawn under {other.Name}"));
            host.Release().Step();
        }
    }

    [Fact]
    public void Packs_stacked_two_high_on_the_bed_count_and_the_one_picked_up_last_is_drawn_on_top()
    {
        var host = Scene(5).Seconds(2.1);
        HoldPedalUntil(host, () => ArrowShown(host));
        // One on the bed's floor, one on it and a third on top of that.
        var floor = DropSpot(host, 1, 1);
        var layer = new Vector3(0, 1.2f, 0);
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 0)), floor);
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 1)), floor + layer);
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 2)), floor + 2 * layer);
        host.Step();
        Assert.True(PedalOn(host));
        Assert.False(ArrowShown(host));
        // A loaded pack hangs two levels below the truck, which is why it rides along.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal("truck", Pack(host, 1, i).Parent?.Parent?.Name));

        // At the second stop a pack of the first put down on one of the second still shows on top.
        HoldPedalUntil(host, () => ArrowShown(host));
        var second = Pack(host, 2, 0);
        host.Drag(HeadlessHost.CentreOf(second), DropSpot(host, 2, 0));
        var spot = new Vector2(second.Position.X, second.Position.Y);
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 2)), second.Position);
        Assert.True(Pack(host, 1, 2).Get<Sprite>()!.Order > second.Get<Sprite>()!.Order);
        // It does not hide the pack under it: it sits apart on the bed, where both count.
        Assert.Same(second, host.Director.Pointer.ColliderAt(spot)?.GameObject);
        // Moving a pack of the first stop onto one of the second leaves the counts as they were:
        // three for cargo1 and one for cargo2.
        Assert.Equal(3, host.Get("cargo1").Get<Zone>()!.Inside);
        Assert.Equal(1, host.Get("cargo2").Get<Zone>()!.Inside);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void A_pack_left_on_the_pedal_does_not_take_its_touches_once_it_can_be_pressed(int scene)
    {
        var host = Scene(scene).Seconds(2.1);
        HoldPedalUntil(host, () => ArrowShown(host));
        PlacePacks(host, 1);
        // One of the placed packs is fetched back and left right on the pedal.
        var pack = Pack(host, 1, 0);
        var pedal = HeadlessHost.CentreOf(host.Get("staring"));
        host.Drag(HeadlessHost.CentreOf(pack), pedal);
        host.Drag(HeadlessHost.CentreOf(Pack(host, 1, 1)), HeadlessHost.CentreOf(pack) + new Vector3(0.5f, 3, 0));
        // Two of the three packs have been taken out again by now, and the pedal stays on: once
        // earned, the drive is not withdrawn.
        Assert.True(PedalOn(host));
        host.ClearRecord();
        host.Press(pedal).Step();
        // The pack lies on the pedal, but the press must reach the pedal.
        Assert.Equal(["staring"], host.Texts(EventKind.Press));
        float x = TruckX(host);
        host.Seconds(0.3);
        Assert.True(TruckX(host) > x);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void A_child_who_follows_the_hints_drives_to_the_end_with_what_to_touch_always_in_view(int scene)
    {
        var host = Scene(scene);
        Assert.True(host.StepUntil(() => HandShown(host), 3));
        Assert.True(InView(host, host.Get("staring")));
        for (int stop = 1; stop <= 2; stop++)
        {
            // Works for the second stop as well because PlacePacks has put the arrow away; were it
            // still shown, the wait would end at once.
            HoldPedalUntil(host, () => ArrowShown(host));
            Assert.True(InView(host, host.Get("arrow").GetChild(0)));
            for (int i = 0; i < 3; i++) Assert.True(InView(host, Pack(host, stop, i)), $"pack {i + 1} of stop {stop} is out of view");
            PlacePacks(host, stop);
            Assert.True(HandShown(host));
        }
        HoldPedalUntil(host, () => host.Director.Find("staring") is null);
        Assert.False(HandShown(host));
        // The buttons of the end screen are looked up and measured after this wait, not at the
        // moment of arrival.
        host.Seconds(2.5);
        var buttons = scene == 5 ? new[] { "btnNext" } : ["Home", "Replay", "RateUs", "btnNext"];
        foreach (var b in buttons) Assert.True(InView(host, host.Get(b)), $"{b} is out of view");
        // Integer division gives the stop of a pack: 1 to 3 become 3/3, 4/3 and 5/3, all 1, and 4
        // to 6 become 2.
        Assert.All(Enumerable.Range(1, 6), k => Assert.Equal(PlacedOn(host, (k + 2) / 3), host.Get("pack" + k).Parent?.Parent?.Name));

        host.Tap("btnNext");
        // Just past the two seconds between the tap on Next and the load. Scenes 6 and 2 are the
        // empty ones TruckPlay supplies.
        host.Seconds(2.1);
        Assert.Equal(scene == 5 ? 6 : 2, host.Director.BuildIndex);
    }

    /// <summary>
    /// Compares positions to within 0.001, since dragged positions carry rounding errors.
    /// </summary>
    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance a constant is the
        /// simple way to ensure it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
