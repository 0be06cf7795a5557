/*
 * Most tests start from AtTheEnd, which drives a station to its end without loading packs and
 * returns one step after the pedal is let go. From there they let time pass, tap the end buttons
 * and read the record, the positions and the loaded build index. AtTheEnd leaves the record
 * uncleared, so sounds made on arrival can still be counted. One test sends the ending operations
 * by hand instead, to tell apart what each brings.
 */
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;
using FizzLine.Game.Stations;
using static FizzLine.Game.Tests.TruckPlay;

namespace FizzLine.Game.Tests;

/// <summary>How the two truck stations end: the pedal goes, the celebration, the buttons and where they lead.</summary>
public class TruckStationEndTests
{
    /// <summary>
    /// The order matters: positions are compared one by one with lists written in this order.
    /// </summary>
    private static readonly string[] EndButtons = ["Home", "Replay", "RateUs"];

    /// <summary>Drives straight to the end with the pack stops switched off.</summary>
    private static HeadlessHost AtTheEnd(int scene)
    {
        // The pedal works only after the drive-in, which 2.1 s covers. With the pack stops on, the
        // truck would halt at the first one and the wait for the pedal to vanish would time out.
        var host = Scene(scene).Seconds(2.1);
        WithoutPackStops(host);
        HoldPedalUntil(host, () => host.Director.Find("staring") is null);
        return host;
    }

    private static Vector2 At(HeadlessHost host, string name) => new(host.Get(name).Position.X, host.Get(name).Position.Y);

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void The_end_removes_the_pedal_and_the_operations_that_look_it_up_skip_it(int scene)
    {
        var host = AtTheEnd(scene);
        var truck = host.Get("truck");
        host.ClearRecord();

        Send(host, "btnStringturnOn");
        Send(host, "StopTyre");
        Send(host, "showArrow");
        Send(host, "showArrow2");
        host.Step();

        Assert.Same(truck, host.Get("sceneCamera").Parent);
        Assert.True(ArrowShown(host));
        Assert.Equal(new Vector3(10.45f, -0.59f, 0), host.Get("arrow").GetChild(0).LocalPosition);
        // The stops were off during the drive, so these drags come from the two operations just
        // sent: packs 1 to 3 from the first, 4 to 6 from the second.
        Assert.All(Enumerable.Range(1, 6), k => Assert.Single(host.Get("pack" + k).GetAll<Drag>()));
        Assert.Null(host.Director.Find("staring"));
        Assert.Null(host.Director.Find("holdHint"));
    }

    [Fact]
    public void The_first_station_celebrates_at_its_end_and_Next_loads_packing_after_the_backdrop()
    {
        var host = AtTheEnd(5);
        Assert.Single(host.Texts(EventKind.Sound), s => s == "levelComplateSound");
        Assert.Equal(["endparticles3"], host.Texts(EventKind.Particles));
        host.Seconds(1.1);
        Assert.Equal(new Vector2(9.14f, 0), At(host, "btnNext"));

        host.Tap("btnNext");
        Assert.True(host.Get("loadlevlbg").ActiveSelf);
        // The two waits bracket the load: not yet after 1.9 s, done after 2.05 s.
        host.Seconds(1.9);
        Assert.Equal(5, host.Director.BuildIndex);
        host.Seconds(0.15);
        Assert.Equal(6, host.Director.BuildIndex);
    }

    [Fact]
    public void The_end_buttons_come_only_from_the_arrival_and_Next_only_from_final()
    {
        var host = Scene(7).Seconds(2.1);
        var rest = EndButtons.Select(b => At(host, b)).ToArray();
        Send(host, "final");
        host.Seconds(1.1);
        Assert.Equal(new Vector2(13.54f, -2.21f), At(host, "btnNext"));
        Assert.Equal(rest, EndButtons.Select(b => At(host, b)));
        Assert.Contains("levelComplateSound", host.Texts(EventKind.Sound));
        Assert.Equal(["endparticles3"], host.Texts(EventKind.Particles));

        // A new host is needed because Next has already moved in the first one.
        host = Scene(7).Seconds(2.1);
        // Home sliding into this zone would set off the celebration and bring Next as well, which
        // would hide what the operation does by itself.
        host.Get("homeArrival").Get<Zone>()!.Enabled = false;
        var nextRest = At(host, "btnNext");
        Send(host, "btnShowFinalButtons");
        host.Seconds(1.1);
        Assert.Equal([new(12.3f, 1.66f), new(12.3f, 0), new(12.3f, -1.66f)], EndButtons.Select(b => At(host, b)));
        Assert.Equal(nextRest, At(host, "btnNext"));
        Assert.Null(host.Director.Find("staring"));
        Assert.DoesNotContain("levelComplateSound", host.Texts(EventKind.Sound));
    }

    [Fact]
    public void Home_arriving_in_its_place_brings_the_celebration_and_Next()
    {
        var host = AtTheEnd(7);
        Assert.DoesNotContain("levelComplateSound", host.Texts(EventKind.Sound));
        host.Seconds(1);
        // Exactly one sound, checked again after more than 4 s, shows that Home resting in the
        // zone does not set it off repeatedly.
        Assert.Single(host.Texts(EventKind.Sound), s => s == "levelComplateSound");
        host.Seconds(1.1);
        Assert.Equal(new Vector2(13.54f, -2.21f), At(host, "btnNext"));
        host.Seconds(3);
        Assert.Single(host.Texts(EventKind.Sound), s => s == "levelComplateSound");
    }

    [Theory]
    [InlineData("Home", 0)]
    [InlineData("Replay", 1)]
    [InlineData("btnNext", 2)]
    public void Home_Replay_and_Next_load_their_scene_at_once(string button, int index)
    {
        // The three buttons take about 1 s and Next about another 1.1 s after them, so 2.5 s has
        // all of them in place.
        var host = AtTheEnd(7).Seconds(2.5);
        GameManager.Of(host.Director).Selection = 2;
        // One step without a release is enough here, unlike Next in the first station, which waits
        // behind its backdrop.
        host.Press(button).Step();
        Assert.Equal(index, host.Director.BuildIndex);
        Assert.Equal(2, GameManager.Of(host.Director).Selection);
    }

    [Fact]
    public void Rate_Us_opens_the_store_page_and_the_scene_stays()
    {
        var host = AtTheEnd(7).Seconds(1.1);
        host.Tap("RateUs");
        Assert.Equal([BuildSettings.StorePageUrl], host.Texts(EventKind.Link));
        host.Step();
        Assert.Equal(7, host.Director.BuildIndex);
    }
}
