/*
 * Runs tweens on a single object in a headless host and checks end values, timing, looping,
 * replacement, delay, pausing and completion calls. Each test builds its world with World, starts
 * requests on the director's Tweens, advances host time and reads the object's transform. The
 * object carries a Completions behaviour, so a finished tween that names "done" leaves a log line,
 * whose time DoneAt reads. Most checks use linear easing so that expected positions follow from
 * speed and time.
 */
using System.Numerics;
using static FizzLine.Engine.Tests.Vec;

namespace FizzLine.Engine.Tests;

public class TweenTests
{
    private static (HeadlessHost Host, GameObject Thing) World(TestWorld world, float angle = 0, float x = 0)
    {
        var host = world.Host(TestWorld.Scene($$"""{ "name": "thing", "position": [{{x}}, 0], "rotation": {{angle}}, "behaviours": [ { "type": "Completions" } ] }"""));
        return (host, host.Get("thing"));
    }

    /// <summary>
    /// Gives host time, not time since the tween began, and throws if no "done" was logged.
    /// </summary>
    private static double DoneAt(HeadlessHost host) => host.Of(EventKind.Log).First(e => e.Text == "done").Time;

    /// <summary>
    /// The rotation cases pin the whole-turn rule: 720 ends at 360, -1080 at -720 and -15000 at
    /// -14640, one turn nearer zero, while -5 stands as asked. Seconds are the distance really
    /// travelled over the speed: from 5 to -14640 is 14645 degrees, and at 20 a second that takes
    /// 732.25.
    /// </summary>
    public static TheoryData<string, float, TweenRequest.Builder, float, double> Legs => new()
    {
        // name, start angle, request, expected end value, expected seconds a leg
        { "a turn of 720 from 0 makes one whole turn", 0, t => TweenRequest.RotateZ(t, 720) with { Duration = 1, Ease = Ease.Linear }, 360, 1 },
        { "-1080 from 0 becomes -720 at 45 a second", 0, t => TweenRequest.RotateZ(t, -1080) with { Speed = 45, Ease = Ease.Linear }, -720, 16 },
        { "-15000 from a tilt of 5 at 20 a second", 5, t => TweenRequest.RotateZ(t, -15000) with { Speed = 20, Ease = Ease.Linear }, -14640, 732.25 },
        { "a wobble from 5 to -5 at 45 a second", 5, t => TweenRequest.RotateZ(t, -5) with { Speed = 45, Ease = Ease.Linear }, -5, 10 / 45.0 },
        { "a squeeze from 1 to 0.98 at 0.1 a second", 0, t => TweenRequest.ScaleX(t, 0.98f) with { Speed = 0.1f, Ease = Ease.Linear }, 0.98f, 0.2 },
    };

    [Theory]
    [MemberData(nameof(Legs))]
    public void Start_values_rotation_rule_and_speed_set_the_leg(string name, float angle, TweenRequest.Builder make, float end, double seconds)
    {
        using var world = new TestWorld();
        var (host, thing) = World(world, angle);
        host.Director.Tweens.Start(make(thing) with { OnComplete = "done" });
        // The limit of 800 leaves room for the longest case, 732.25 seconds.
        host.StepUntil(() => host.Texts(EventKind.Log).Contains("done"), 800);
        // Scene start is taken off because the log time is the host's; one and a half frames at 60
        // a second are allowed for the completion to land on a frame.
        Assert.True(Math.Abs(DoneAt(host) - host.Director.SceneStartTime - seconds) < 1.5 / 60, $"{name}: done at {DoneAt(host)}");
        // This second request is built only to read its kind and is not started.
        var v = make(thing).Kind == TweenKind.Scale ? thing.LocalScale.X : thing.LocalEulerAngles.Z;
        Assert.Equal(end, v, 3);
    }

    [Fact]
    public void A_move_at_a_speed_takes_distance_over_speed_and_changes_only_its_axis()
    {
        using var world = new TestWorld();
        var (host, thing) = World(world, x: -6.383778f);
        // Y and Z get values of their own so that a move writing more than X would show.
        thing.Position = V(-6.383778f, 1.5f, 2);
        host.Director.Tweens.Start(TweenRequest.MoveX(thing, 6) with { Speed = 3, Ease = Ease.Linear, OnComplete = "done" });
        host.Seconds(5);
        // The distance is 6 + 6.383778 = 12.383778, and at 3 a second that takes about 4.128
        // seconds.
        Assert.Equal(4.128, DoneAt(host), 1);
        Assert.Equal(V(6, 1.5f, 2), thing.Position);
    }

    [Fact]
    public void A_restart_loop_runs_for_ever_and_comes_back_without_a_jump()
    {
        using var world = new TestWorld();
        var (host, thing) = World(world);
        host.Director.Tweens.Start(TweenRequest.RotateZ(thing, -1080) with { Speed = 45, Ease = Ease.Linear, Loop = LoopMode.Restart, OnComplete = "done" });
        host.Seconds(8);
        // 8 seconds at 45 a second is half of the 16-second leg to -720.
        Assert.Equal(-360, thing.LocalEulerAngles.Z, 1);
        host.Seconds(8.5);
        // At 16.5 seconds the second round is half a second old: 0.5 × 45 = 22.5 degrees from the
        // start again. The end of a leg must not log "done".
        Assert.Equal(-22.5f, thing.LocalEulerAngles.Z, 1);
        Assert.DoesNotContain("done", host.Texts(EventKind.Log));
    }

    [Fact]
    public void A_ping_pong_goes_there_and_back()
    {
        using var world = new TestWorld();
        var (host, thing) = World(world);
        host.Director.Tweens.Start(TweenRequest.ScaleX(thing, 0.98f) with { Speed = 0.1f, Ease = Ease.Linear, Loop = LoopMode.PingPong });
        // A leg covers 0.02 at 0.1 a second, so 0.2 seconds reach the far end and 0.2 more come
        // back.
        host.Seconds(0.2);
        Assert.Equal(0.98f, thing.LocalScale.X, 3);
        host.Seconds(0.2);
        Assert.Equal(1f, thing.LocalScale.X, 3);
        Assert.Equal(1f, thing.LocalScale.Y);
    }

    [Fact]
    public void A_request_equal_to_a_paused_one_is_dropped_and_the_old_one_goes_on_and_completes_once()
    {
        using var world = new TestWorld();
        var (host, thing) = World(world);
        var drive = TweenRequest.MoveX(thing, 3.7f) with { Speed = 2, Ease = Ease.Linear, OnComplete = "done" };
        var tweens = host.Director.Tweens;
        tweens.Start(drive);
        host.Seconds(0.5);
        tweens.Pause(thing);
        host.Seconds(1);
        // Half a second at speed 2 gives 1, and the paused second adds nothing.
        Assert.Equal(1f, thing.Position.X, 2);
        // An equal request must neither add a tween nor lift the pause by itself; Resume does
        // that.
        tweens.Start(drive);
        tweens.Resume(thing);
        Assert.Equal(1, tweens.CountOn(thing));
        host.Seconds(0.5);
        Assert.Equal(2f, thing.Position.X, 2);
        // Here the equal request meets a running tween and is dropped as well, so the log holds a
        // single "done".
        tweens.Start(drive);
        host.Seconds(2);
        Assert.Equal(3.7f, thing.Position.X, 3);
        Assert.Single(host.Texts(EventKind.Log), "done");
    }

    [Fact]
    public void A_different_request_of_the_same_kind_replaces_the_running_one_from_where_it_stands()
    {
        using var world = new TestWorld();
        var (host, thing) = World(world);
        var tweens = host.Director.Tweens;
        tweens.Start(TweenRequest.MoveTo(thing, V(0, 0)) with { Duration = 0.3f, Ease = Ease.OutQuad, OnComplete = "done" });
        // Moving the object by hand gives the next request a real distance to cover. That request
        // differs from the first only in having no completion, which is enough to replace it.
        thing.Position = V(10, 0);
        tweens.Start(TweenRequest.MoveTo(thing, V(0, 0)) with { Duration = 0.3f, Ease = Ease.OutQuad });
        host.Seconds(0.1);
        tweens.Start(TweenRequest.MoveTo(thing, V(10, 0)) with { Duration = 0.3f, Ease = Ease.OutQuad });
        host.Seconds(0.5);
        Assert.Equal(V(10, 0), thing.Position);
        // The replaced tween was the only one to name "done", so being replaced must not count as
        // completing.
        Assert.DoesNotContain("done", host.Texts(EventKind.Log));
        tweens.Start(TweenRequest.RotateZ(thing, 90) with { Duration = 0.3f });
        tweens.Start(TweenRequest.ScaleX(thing, 2) with { Duration = 0.3f });
        // The move has ended by now, and a turn and a scale are different kinds, so neither
        // replaces the other.
        Assert.Equal(2, tweens.CountOn(thing));
    }

    [Fact]
    public void A_delayed_request_does_not_cut_a_running_tween_and_takes_its_start_when_it_starts()
    {
        using var world = new TestWorld();
        var (host, thing) = World(world);
        thing.Position = V(0, 1.6f);
        var tweens = host.Director.Tweens;
        tweens.Start(TweenRequest.MoveY(thing, -0.6f) with { Duration = 1, Ease = Ease.Linear });
        tweens.Start(TweenRequest.MoveY(thing, 1.6f) with { Duration = 1, Delay = 4, Ease = Ease.Linear, OnComplete = "done" });
        host.Seconds(1);
        Assert.Equal(-0.6f, thing.Position.Y, 3);
        host.Seconds(3.5);
        // The delayed move starts at 4 seconds from -0.6, so at 4.5 it is halfway to 1.6, at 0.5.
        // Had it taken its start when requested, it would stand at 1.6 throughout.
        Assert.Equal(0.5f, thing.Position.Y, 2);
        host.Seconds(0.5);
        Assert.Equal(1.6f, thing.Position.Y, 3);
        Assert.Equal(5.0, DoneAt(host), 2);
    }

    [Fact]
    public void A_timer_due_at_the_same_moment_runs_before_the_completion()
    {
        using var world = new TestWorld();
        var (host, thing) = World(world);
        thing.Get<Completions>()!.TickIn(1);
        host.Director.Tweens.Start(TweenRequest.MoveX(thing, 4) with { Duration = 1, Ease = Ease.Linear, OnComplete = "done" });
        host.Seconds(1.1);
        Assert.Equal(["tick", "done"], host.Texts(EventKind.Log));
        // Equal times prove that both came in one frame, so the order above is the engine's order
        // within a frame.
        Assert.Equal(host.Of(EventKind.Log).First().Time, host.Of(EventKind.Log).Last().Time);
    }

    [Fact]
    public void Pause_holds_every_tween_of_the_object_and_tweens_die_with_it()
    {
        using var world = new TestWorld();
        var (host, thing) = World(world);
        var tweens = host.Director.Tweens;
        tweens.Start(TweenRequest.MoveX(thing, 4) with { Duration = 1, Ease = Ease.Linear });
        tweens.Start(TweenRequest.RotateZ(thing, 90) with { Duration = 1, Ease = Ease.Linear, Delay = 0.5f });
        tweens.Pause(thing);
        // The pause is longer than the turn's half-second delay, so a delay that ran on while
        // paused would show as rotation.
        host.Seconds(2);
        Assert.Equal(Vector3.Zero, thing.Position);
        Assert.Equal(0, thing.LocalEulerAngles.Z);
        tweens.Resume(thing);
        host.Seconds(0.5);
        Assert.Equal(2, thing.Position.X, 2);
        host.Director.Destroy(thing);
        // The count is read after one more step, once the destruction has been carried through.
        host.Step();
        Assert.Equal(0, tweens.Count);
    }

    [Fact]
    public void An_empty_or_unknown_completion_calls_nothing()
    {
        using var world = new TestWorld();
        var (host, thing) = World(world);
        host.Director.Tweens.Start(TweenRequest.MoveX(thing, 1) with { Duration = 0.1f, OnComplete = "" });
        host.Director.Tweens.Start(TweenRequest.ScaleX(thing, 2) with { Duration = 0.1f, OnComplete = "nothing_here" });
        host.Seconds(0.5);
        // Both tweens must still reach their ends: a completion nobody answers does no harm to the
        // tween.
        Assert.Equal(1, thing.Position.X, 3);
        Assert.Equal(2, thing.LocalScale.X, 3);
    }
}
