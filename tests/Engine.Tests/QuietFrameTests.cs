namespace FizzLine.Engine.Tests;

/// <summary>What the engine does in a frame in which nothing is heard (an operation called, a zone filling) allocates nothing.</summary>
public class QuietFrameTests
{
    private const string Target = """{ "name": "target", "behaviours": [ { "type": "Tally" }, { "type": "Tally" } ] }""";

    [Theory]
    [InlineData("target")] // two behaviours answer
    [InlineData("relay")]  // one answers, and sends on from inside the call
    public void An_operation_sent_allocates_nothing(string receiver)
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene(Target,
            """{ "name": "relay", "behaviours": [ { "type": "Tally", "fields": { "then": "target" } } ] }"""));
        var to = host.Get(receiver);
        host.Director.SendTo(to, "tick"); // what runs once
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Director.SendTo(to, "tick");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.All(host.Get("target").Components.OfType<Tally>(), t => Assert.Equal(2, t.Count));
    }

    [Fact]
    public void A_carrying_zone_takes_in_its_first_packs_allocating_nothing()
    {
        // Two zones alike: the first to fill runs what runs once; the second shows what a zone's first packs cost.
        static string Zone(string name, int x) =>
            $$"""{ "name": "{{name}}", "position": [{{x}}, 0], "zone": { "size": [2, 2], "accept": "#pack", "count": 2, "carry": true, "calls": [ { "target": "target", "operation": "tick" } ] } }""";
        static string Pack(string name) => $$"""{ "name": "{{name}}", "tag": "pack", "position": [0, 4] }""";
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene(Target, Zone("left", -4), Zone("right", 4), Pack("a"), Pack("b"), Pack("c"), Pack("d")));
        host.Step();
        host.Get("a").Position = host.Get("b").Position = Vec.V(-4, 0);
        host.Step();
        host.Get("c").Position = host.Get("d").Position = Vec.V(4, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(2, host.Get("right").ChildCount);
        Assert.All(host.Get("target").Components.OfType<Tally>(), t => Assert.Equal(2, t.Count));
    }
}
