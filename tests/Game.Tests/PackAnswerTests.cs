using System.Numerics;
using FizzLine.Engine;
using static FizzLine.Game.Tests.TruckPlay;

namespace FizzLine.Game.Tests;

/// <summary>
/// What a pack answers: its own sound when picked up, a plop when it is let go where it does not
/// count, and a landing, traced as placed, on the very frame it comes to count.
/// </summary>
public sealed class PackAnswerTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void A_truck_pack_bloops_when_picked_up_plops_on_the_road_and_lands_where_it_counts(int scene)
    {
        var host = AtFirstStop(scene);
        var pack = Pack(host, 1, 0);
        host.ClearRecord();

        host.Press(HeadlessHost.CentreOf(pack)).Step();
        Assert.Equal(["pickUpSound"], host.Texts(EventKind.Sound));

        // Carried off to the road in front of the truck: a plop, nothing placed.
        var road = new Vector3(HeadlessHost.CentreOf(host.Get("truck")).X + 4.5f, -3.6f, 0);
        host.MoveTo(road).Step(3).Release().Step();
        Assert.Equal(["pickUpSound", "plopSound"], host.Texts(EventKind.Sound));
        Assert.Equal(pack.Name, host.Texts(EventKind.Up).Last());
        Assert.Empty(host.Of(EventKind.Placed));

        // Where it counts: the landing sound and the placed news on the frame it is let go.
        host.ClearRecord();
        host.Drag(HeadlessHost.CentreOf(pack), DropSpot(host, 1, 0));
        var placed = Assert.Single(host.Of(EventKind.Placed));
        Assert.Equal(pack.Name, placed.Text);
        Assert.Equal(host.Of(EventKind.Up).Last().Time, placed.Time);
        Assert.Contains(host.Of(EventKind.Sound), s => s.Text == "landSound" && s.Time == placed.Time);
        Assert.DoesNotContain("plopSound", host.Texts(EventKind.Sound));

        // Picked up again and put back where it counted already: no second landing.
        host.Drag(HeadlessHost.CentreOf(pack), DropSpot(host, 1, 2));
        Assert.Single(host.Of(EventKind.Placed));
    }

    [Fact]
    public void A_tap_on_a_pack_is_answered_by_its_pick_up_alone()
    {
        var host = AtFirstStop(5);
        host.ClearRecord();
        host.Tap(Pack(host, 1, 1).Name).Step();
        Assert.Equal(["pickUpSound"], host.Texts(EventKind.Sound));
    }

    [Fact]
    public void A_packing_pack_lands_in_the_box_on_the_frame_it_is_taken_and_plops_when_let_go_beside_it()
    {
        var host = Play.Scene(6).Seconds(0.55);
        var pack = host.Get("pack1");
        host.Drag(HeadlessHost.CentreOf(pack), new Vector3(-3, 2, 0));
        Assert.Equal(["click", "plopSound"], host.Texts(EventKind.Sound));
        Assert.Empty(host.Of(EventKind.Placed));

        host.ClearRecord();
        host.Press(HeadlessHost.CentreOf(pack)).Step();
        var into = new Vector3(1.37f, -0.9f, 0);
        for (int i = 0; i < 20 && !host.Of(EventKind.Placed).Any(); i++)
            host.MoveTo(Vector3.Lerp(HeadlessHost.CentreOf(pack), into, 0.3f)).Step();
        var placed = Assert.Single(host.Of(EventKind.Placed));
        Assert.Equal("pack1", placed.Text);
        Assert.Contains(host.Of(EventKind.Sound), s => s.Text == "landSound" && s.Time == placed.Time);
        host.Release().Step();
        Assert.DoesNotContain("plopSound", host.Texts(EventKind.Sound));
    }

    private static HeadlessHost AtFirstStop(int scene)
    {
        var host = TruckPlay.Scene(scene).Seconds(2.1);
        HoldPedalUntil(host, () => ArrowShown(host), 5);
        return host;
    }
}

/// <summary>Packs let go on top of each other where they count sit apart, so the child sees every one.</summary>
public sealed class StackedPackTests
{
    [Fact]
    public void The_second_stop_s_packs_dropped_on_the_first_s_sit_on_top_of_them_and_all_six_count()
    {
        var host = AtStop(5, 1);
        PlacePacks(host, 1);
        HoldPedalUntil(host, () => ArrowShown(host), 10);
        // Exactly where the first three lie.
        for (int i = 0; i < 3; i++) host.Drag(HeadlessHost.CentreOf(Pack(host, 2, i)), HeadlessHost.CentreOf(Pack(host, 1, i)));
        host.Step();

        AllApart(host, 6);
        Assert.Equal(3, host.Get("cargo1").Get<Zone>()!.Inside);
        Assert.Equal(3, host.Get("cargo2").Get<Zone>()!.Inside);
        Assert.True(PedalOn(host));
        Assert.Equal(6, host.Of(EventKind.Placed).Count());
    }

    [Fact]
    public void Three_packs_dropped_on_one_spot_of_the_shop_s_window_sit_side_by_side_and_all_count()
    {
        var host = AtStop(7, 1);
        for (int i = 0; i < 3; i++) host.Drag(HeadlessHost.CentreOf(Pack(host, 1, i)), DropSpot(host, 1, 1));
        host.Step();

        AllApart(host, 3);
        Assert.Equal(3, host.Get("delivery1").Get<Zone>()!.Inside);
        Assert.True(PedalOn(host));
    }

    private static void AllApart(HeadlessHost host, int count)
    {
        var packs = Enumerable.Range(1, count).Select(k => host.Get("pack" + k)).ToList();
        foreach (var a in packs)
            foreach (var b in packs.Where(b => b != a))
            {
                var d = a.Position - b.Position;
                Assert.True(MathF.Abs(d.X) >= 0.8f || MathF.Abs(d.Y) >= 0.6f, $"{a.Name} and {b.Name} lie {d.X:0.00}, {d.Y:0.00} apart");
            }
    }

    private static HeadlessHost AtStop(int scene, int stop)
    {
        var host = TruckPlay.Scene(scene).Seconds(2.1);
        HoldPedalUntil(host, () => ArrowShown(host), 5);
        return host;
    }
}
