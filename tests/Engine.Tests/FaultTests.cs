/*
 * Checks what the engine does when a scene callback throws: with Director.OnFault set, the
 * exception goes to that handler and the frame carries on, and with none set it comes out of the
 * host's Seconds call. Faulty does the throwing, and the log lines of the other behaviours show
 * which callbacks still ran.
 */
namespace FizzLine.Engine.Tests;

public class FaultTests
{
    [Fact]
    public void A_throwing_callback_changes_nothing_for_the_other_callbacks_of_its_frame()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene(
            """{ "name": "bad", "behaviours": [ { "type": "Faulty" }, { "type": "Probe", "fields": { "label": "beside" } } ] }""",
            """{ "name": "good", "behaviours": [ { "type": "Probe", "fields": { "label": "good" } }, { "type": "Completions" } ] }"""));
        var faults = new List<Exception>();
        host.Director.OnFault = faults.Add;
        var bad = host.Get("bad").Get<Faulty>()!;
        var good = host.Get("good");
        bad.FailIn(1);
        good.Get<Probe>()!.Later(1);
        bad.FailAfter(1);
        host.Director.Tweens.Start(TweenRequest.MoveX(good, 1) with { Duration = 1, Ease = Ease.Linear, OnComplete = "done" });
        host.ClearRecord();

        host.Seconds(1);
        // Both behaviours of "bad" hear the ping; the faulty one throws and the one beside it still runs.
        host.Director.SendTo(host.Get("bad"), "ping");

        // Two throws and two good callbacks fall due together at 1 s: Later gives "good ping" and
        // the tween gives "done". "beside ping" comes from the SendTo after that.
        Assert.Equal(["good ping", "done", "beside ping"], host.Texts(EventKind.Log));
        Assert.All(host.Of(EventKind.Log), e => Assert.Equal(1.0, e.Time, 6));
        Assert.Equal(["timer", "routine", "ping"], faults.Select(e => e.Message));
        host.Seconds(1);
        // Still three after another second, so the timer and routine that threw are not run again.
        Assert.Equal(3, faults.Count);
        Assert.Equal(0, host.Director.Routines.Count);
    }

    [Fact]
    public void Without_a_fault_handler_the_host_sees_the_exception()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene("""{ "name": "bad", "behaviours": [ { "type": "Faulty" } ] }"""));
        host.Get("bad").Get<Faulty>()!.FailIn(0.5f);
        Assert.Equal("timer", Assert.Throws<InvalidOperationException>(() => host.Seconds(1)).Message);
    }
}
