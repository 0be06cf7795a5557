/*
 * Checks when a trigger zone reports a box entering it, by moving the box or switching the zone
 * and then reading the zone's log lines after a step.
 */
using static FizzLine.Engine.Tests.Vec;

namespace FizzLine.Engine.Tests;

public class TriggerTests
{
    private const string Zone = """
        { "name": "zone", "position": [0, 0], "collider": { "size": [2, 2], "trigger": true },
          "behaviours": [ { "type": "Probe", "fields": { "label": "zone" } } ] },
        { "name": "box", "position": [5, 0], "collider": { "size": [1, 1] } }
        """;

    [Fact]
    public void Enter_fires_when_an_overlap_begins_and_again_after_the_trigger_is_switched_on_around_it()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene(Zone));
        var box = host.Get("box");
        host.Step();
        Assert.DoesNotContain("zone enter box", host.Texts(EventKind.Log));
        // The half widths are 1 and 0.5, so the boxes overlap below a distance of 1.5. At 1.2 they
        // do, and three frames of it still give one enter.
        box.Position = V(1.2f, 0);
        host.Step(3);
        Assert.Single(host.Texts(EventKind.Log), "zone enter box");

        var zone = host.Get("zone");
        zone.SetActive(false);
        // The zone has to spend a frame switched off, so that the overlap counts as a new one when
        // it returns.
        host.Step();
        zone.SetActive(true);
        host.Step();
        Assert.Equal(2, host.Texts(EventKind.Log).Count(l => l == "zone enter box"));
    }

    [Fact]
    public void Boxes_that_only_touch_do_not_overlap()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene(Zone));
        // Exactly 1 + 0.5 apart, so the edges meet without any shared area.
        host.Get("box").Position = V(1.5f, 0);
        host.Step();
        Assert.DoesNotContain("zone enter box", host.Texts(EventKind.Log));
    }
}
