namespace FizzLine.Engine.Tests;

public class AnimatorTests
{
    // Lengths whose next cycle's start rounding once put back onto the current one, and one far
    // shorter than a frame.
    [Theory]
    [InlineData(0.3f, 10)]
    [InlineData(0.1f, 10)]
    [InlineData(0.7f, 10)]
    [InlineData(1.3f, 10)]
    [InlineData(0.000_01f, 2)]
    public void A_looping_state_with_an_event_fires_once_a_cycle_and_never_stops_the_clock(float length, double seconds)
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene($$"""
            { "name": "a", "behaviours": [ { "type": "Probe", "fields": { "label": "a" } } ],
              "animator": { "entry": "loop", "states": [ { "name": "loop", "length": {{length.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
                            "loop": true, "events": [ { "time": 0, "operation": "ping" } ] } ] } }
            """));
        host.Seconds(seconds);
        int pings = host.Texts(EventKind.Log).Count(t => t == "a ping");
        int frames = (int)Math.Round(seconds / host.Dt);
        // One a cycle, and never more than two cycles' worth in one frame.
        int expected = (int)Math.Min(seconds / length, 2.0 * frames);
        Assert.InRange(pings, expected - 2, expected + 2);
        Assert.InRange(host.Time, seconds - 0.01, seconds + 0.01);
    }
}
