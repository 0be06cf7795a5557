using static FizzLine.Engine.Tests.Vec;

namespace FizzLine.Engine.Tests;

public class InputTests
{
    private const string Buttons = """
        { "name": "low", "position": [0, 0], "sprite": { "collection": "test", "name": "box", "order": 1 },
          "button": { "press": "ping", "release": "pong" }, "behaviours": [ { "type": "Probe", "fields": { "label": "low" } } ] },
        { "name": "high", "position": [0.5, 0], "sprite": { "collection": "test", "name": "box", "order": 5 },
          "button": { "press": "ping", "release": "pong" }, "behaviours": [ { "type": "Probe", "fields": { "label": "high" } } ] }
        """;

    private static HeadlessHost Host(TestWorld world) => world.Host(TestWorld.Scene(Buttons));

    [Fact]
    public void A_touch_goes_to_the_topmost_collider_and_the_release_only_over_the_button()
    {
        using var world = new TestWorld();
        var host = Host(world);
        host.ClearRecord();
        host.Press(V(0.3f, 0)).Step().Release().Step();
        Assert.Equal(["high down", "high ping", "high up", "high pong"], host.Texts(EventKind.Log));

        host.ClearRecord();
        host.Press(V(-0.4f, 0)).Step().MoveTo(V(5, 3)).Step().Release().Step();
        Assert.Equal(["low down", "low ping", "low up"], host.Texts(EventKind.Log));
        Assert.Empty(host.Texts(EventKind.Release));
    }

    [Fact]
    public void A_switched_off_button_ignores_touches_and_a_removed_one_is_gone()
    {
        using var world = new TestWorld();
        var host = Host(world);
        host.Get("high").Get<Button>()!.Enabled = false;
        host.ClearRecord();
        host.Press(V(0.3f, 0)).Step().Release().Step();
        Assert.Equal(["high down", "high up"], host.Texts(EventKind.Log));

        host.Director.Destroy(host.Get("low").Get<Button>()!);
        host.Step();
        host.ClearRecord();
        host.Press(V(-0.4f, 0)).Step().Release().Step();
        Assert.Equal(["low down", "low up"], host.Texts(EventKind.Log));
    }

    [Fact]
    public void A_quick_tap_within_one_frame_counts_as_press_and_release()
    {
        using var world = new TestWorld();
        var host = Host(world);
        host.ClearRecord();
        host.Press(V(0.3f, 0)).Release().Step();
        Assert.Equal(["high down", "high ping", "high up", "high pong"], host.Texts(EventKind.Log));
    }

    [Fact]
    public void The_pointer_is_held_inside_the_view()
    {
        using var world = new TestWorld();
        var host = Host(world);
        host.MoveTo(V(50, -50)).Step();
        var p = host.Director.Pointer.World;
        Assert.Equal(8.388889f, p.X, 3);
        Assert.Equal(-4.5f, p.Y, 3);
    }
}
