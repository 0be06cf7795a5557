namespace FizzLine.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void A_scene_loads_runs_and_takes_a_tap()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene(
            """{ "name": "btn", "position": [1, 2], "sprite": { "collection": "test", "name": "box" }, "button": { "press": "ping" }, "behaviours": [ { "type": "Probe", "fields": { "label": "b" } } ] }"""));
        host.Step();
        host.Tap("btn");
        Assert.Equal(["b load", "b start", "b down", "b ping", "b up"], host.Texts("log"));
        Assert.Equal(["btn"], host.Texts("press"));
    }
}
