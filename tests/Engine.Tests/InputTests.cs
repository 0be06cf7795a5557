/*
 * Drives the pointer through a HeadlessHost and checks which object a touch reaches, what its
 * button calls and what the event record traces. Each test loads a small scene, scripts Press,
 * MoveTo and Release, and lets Step run the frames that handle them. Log lines come from the
 * scene's behaviours, while Down, Up, Touch, Release and Sound are read as events of their own
 * kinds. ClearRecord comes just before the touch under test, so that loading and earlier touches
 * do not count.
 */
using static FizzLine.Engine.Tests.Vec;

namespace FizzLine.Engine.Tests;

public class InputTests
{
    /// <summary>
    /// The two boxes overlap: x = 0.2 and x = 0.3 lie on both, where "high" wins by its order of 5
    /// over 1, while x = -0.4 lies on "low" alone. The touch points in the tests depend on these
    /// positions, so moving a box changes what they hit.
    /// </summary>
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
        // The lift happens far from the button, so "low" still hears its up, but "pong" is not
        // sent and no Release event is recorded.
        host.Press(V(-0.4f, 0)).Step().MoveTo(V(5, 3)).Step().Release().Step();
        Assert.Equal(["low down", "low ping", "low up"], host.Texts(EventKind.Log));
        Assert.Empty(host.Texts(EventKind.Release));
    }

    [Fact]
    public void Every_lift_is_traced_with_what_the_touch_carried_else_what_lies_under_it()
    {
        using var world = new TestWorld();
        var host = Host(world);
        host.ClearRecord();
        host.Press(V(-0.4f, 0)).Step().MoveTo(V(5, 3)).Step().Release().Step();
        host.Press(V(5, 3)).Step().MoveTo(V(0.3f, 0)).Step().Release().Step();
        host.Press(V(5, 3)).Step().Release().Step();
        // One entry for each lift: the first touch began on "low" and carries it away, the second
        // began on nothing and ends over "high", and the third has nothing at either end, which is
        // traced as an empty text.
        Assert.Equal(["low", "high", ""], host.Texts(EventKind.Up));
    }

    [Fact]
    public void A_switched_off_button_ignores_touches_and_a_removed_one_is_gone()
    {
        using var world = new TestWorld();
        var host = Host(world);
        host.Get("high").Get<Button>()!.Enabled = false;
        host.ClearRecord();
        host.Press(V(0.3f, 0)).Step().Release().Step();
        // The press does not fall through to "low" beneath: with its button off, "high" still
        // takes the touch and hears down and up, only without ping and pong.
        Assert.Equal(["high down", "high up"], host.Texts(EventKind.Log));

        // Only the Button component is destroyed, so the object can still be touched and its probe
        // goes on hearing down and up.
        host.Director.Destroy(host.Get("low").Get<Button>()!);
        host.Step();
        host.ClearRecord();
        host.Press(V(-0.4f, 0)).Step().Release().Step();
        Assert.Equal(["low down", "low up"], host.Texts(EventKind.Log));
    }

    /// <summary>
    /// Four places to touch, one for each row of the theory: a switched-off button, a prop with its
    /// own Answerer, empty space, and a live button with its own sound. The Answerer on "all" has
    /// "anywhere" set and answers for the first and third.
    /// </summary>
    private const string Answers = """
        { "name": "all", "audio": { "clip": "beep" }, "behaviours": [ { "type": "Answerer", "fields": { "label": "all", "anywhere": true } } ] },
        { "name": "off", "position": [-3, 0], "sprite": { "collection": "test", "name": "box", "order": 1 },
          "button": { "press": "ping", "enabled": false }, "behaviours": [ { "type": "Probe", "fields": { "label": "off" } } ] },
        { "name": "prop", "position": [3, 0], "sprite": { "collection": "test", "name": "box", "order": 1 }, "collider": {},
          "audio": { "clip": "beep" }, "behaviours": [ { "type": "Answerer", "fields": { "label": "prop" } } ] },
        { "name": "live", "position": [0, 2], "sprite": { "collection": "test", "name": "box", "order": 1 },
          "audio": { "clip": "beep" }, "button": { "press": "ping", "sound": "beep" }, "behaviours": [ { "type": "Probe", "fields": { "label": "live" } } ] }
        """;

    [Theory]
    [InlineData(-3f, 0f, "off", "all answers 'off'")]
    [InlineData(3f, 0f, "prop", "prop answers 'prop'")]
    [InlineData(0f, -3f, "", "all answers ''")]
    [InlineData(0f, 2f, "live", null)]
    public void Every_down_is_traced_and_one_no_button_sounded_for_goes_to_its_answer(float x, float y, string down, string? answer)
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene(Answers));
        host.Step();
        double before = host.LastProgress;
        host.ClearRecord();
        host.Press(V(x, y)).Step().Release().Step();
        Assert.Equal([down], host.Texts(EventKind.Down));
        // Exactly one sound in every row, the live button's included, so a touch is neither silent
        // nor sounded twice.
        Assert.Single(host.Of(EventKind.Sound));
        var answers = host.Texts(EventKind.Log).Where(l => l.Contains("answers", StringComparison.Ordinal));
        if (answer is null) Assert.Empty(answers);
        else Assert.Equal([answer], answers);
        // The switched-off button still calls nothing, and an answer alone is no progress (its probe's log is).
        Assert.DoesNotContain("off ping", host.Texts(EventKind.Log));
        if (answer is not null && down != "off") Assert.Equal(before, host.LastProgress);
    }

    [Fact]
    public void A_loose_thing_over_a_live_button_leaves_it_its_touches()
    {
        using var world = new TestWorld();
        var host = Host(world);
        host.Get("low").Get<Button>()!.Enabled = true;
        // "high" draws over "low" where they meet; as a loose thing it gives way to a live button.
        host.Get("high").Get<BoxCollider>()!.GivesWay = true;
        host.Get("high").Get<Button>()!.Enabled = false;
        host.ClearRecord();
        // x = 0.2 lies on both boxes. The touch passes to "low" only while its button is on; once
        // that is off too, "high" takes it again.
        host.Press(V(0.2f, 0)).Step().Release().Step();
        Assert.Equal(["low"], host.Texts(EventKind.Touch));
        host.Get("low").Get<Button>()!.Enabled = false;
        host.ClearRecord();
        host.Press(V(0.2f, 0)).Step().Release().Step();
        Assert.Equal(["high"], host.Texts(EventKind.Touch));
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
        // Each axis is held on its own: x = 50 stops at the right edge and y = -50 at the bottom
        // one.
        Assert.Equal(8.388889f, p.X, 3);
        Assert.Equal(-4.5f, p.Y, 3);
    }
}
