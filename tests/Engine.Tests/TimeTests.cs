/*
 * Runs a two-scene headless world to check that timers, routines and scene loads follow scene
 * time. Each test starts work through a Probe on object a or b, steps the host forward, then reads
 * the recorded log lines and their times.
 */
namespace FizzLine.Engine.Tests;

public class TimeTests
{
    private static HeadlessHost Host(TestWorld world) => world.Host(
        TestWorld.Scene(
            """{ "name": "a", "behaviours": [ { "type": "Probe", "fields": { "label": "a" } } ] }""",
            """{ "name": "b", "behaviours": [ { "type": "Probe", "fields": { "label": "b" } } ] }"""),
        TestWorld.Scene("""{ "name": "next" }"""));

    /// <summary>
    /// Keeps only the timer lines, so routine and load messages cannot disturb the exact lists
    /// compared by the tests.
    /// </summary>
    private static List<string> Calls(HeadlessHost host) =>
        [.. host.Of(EventKind.Log).Where(e => e.Text.EndsWith("ping") || e.Text.EndsWith("pong")).Select(e => $"{e.Text}@{e.Time:0.00}")];

    [Fact]
    public void Timers_fire_in_the_first_frame_at_or_after_their_time_in_time_order()
    {
        using var world = new TestWorld();
        var host = Host(world);
        host.Get("a").Get<Probe>()!.Later(0.5f);
        host.Get("b").Get<Probe>()!.Later(0.3f);
        host.Get("a").Get<Probe>()!.Every(0.3f, 1f);
        // Both 0.30 calls share a frame, and b's timer, registered first, is expected first. The
        // repeating call comes at 0.3, 1.3 and 2.3; stopping at 2.4 leaves out 3.3.
        host.Seconds(2.4);
        Assert.Equal(["b ping@0.30", "a pong@0.30", "a ping@0.50", "a pong@1.30", "a pong@2.30"], Calls(host));
    }

    [Fact]
    public void Timers_and_routines_die_with_their_behaviour()
    {
        using var world = new TestWorld();
        var host = Host(world);
        var a = host.Get("a").Get<Probe>()!;
        a.Later(1);
        a.Every(0.5f, 0.5f);
        a.Routine(1);
        // By 0.6 s only the 0.5 s pong is due. The ping, the next pong and the routine's end fall
        // at 1 s, inside the run after the destroy.
        host.Seconds(0.6);
        a.DestroySelf();
        host.Seconds(2);
        Assert.Equal(["a pong@0.50"], Calls(host));
        Assert.DoesNotContain("a routine ends", host.Texts(EventKind.Log));
    }

    [Fact]
    public void A_routine_waits_seconds_of_scene_time()
    {
        using var world = new TestWorld();
        var host = Host(world);
        host.Get("a").Get<Probe>()!.Routine(2);
        Assert.Equal("a routine begins", host.Texts(EventKind.Log)[^1]);
        // At 60 frames a second 1.99 s is 119.4 frames, so the run must stop at 119 for the one
        // Step below to reach 2.00.
        host.Seconds(1.99);
        Assert.NotEqual("a routine ends", host.Texts(EventKind.Log)[^1]);
        host.Step();
        Assert.Equal("a routine ends", host.Texts(EventKind.Log)[^1]);
        Assert.Equal(2.0, host.Of(EventKind.Log).Last().Time, 3);
    }

    [Fact]
    public void A_load_happens_after_the_callback_and_survivors_survive()
    {
        using var world = new TestWorld();
        var host = Host(world);
        var b = host.Get("b");
        b.Get<Probe>()!.Keep();
        b.Get<Probe>()!.Every(1, 1);
        host.Get("a").Get<Probe>()!.LoadNext();
        Assert.Equal("a after load request", host.Texts(EventKind.Log)[^1]);
        // The callback has already run to its last log line, yet the old scene stays current until
        // the next step.
        Assert.Equal(0, host.Director.BuildIndex);
        host.Step();
        Assert.Equal(1, host.Director.BuildIndex);
        Assert.Null(host.Director.Find("a"));
        Assert.True(b.Exists);
        Assert.Contains(b, host.Director.Survivors);
        host.Seconds(1.5);
        Assert.Contains("b pong", host.Texts(EventKind.Log));
    }
}
