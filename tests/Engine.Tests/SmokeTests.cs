/*
 * Gives a quick end-to-end check of the engine and of its trace output. The first class loads a
 * scene, steps it and taps a button, then reads the recorded events; the second feeds records
 * straight to a TraceWriter and inspects the lines.
 */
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
        // The press operation runs between touch down and touch up.
        Assert.Equal(["b load", "b start", "b down", "b ping", "b up"], host.Texts(EventKind.Log));
        Assert.Equal(["btn"], host.Texts(EventKind.Press));
    }
}

public class TraceTests
{
    [Fact]
    public void A_trace_line_is_one_json_object_with_time_scene_kind_and_exact_text()
    {
        var output = new StringWriter();
        using var trace = new TraceWriter(output);
        trace.Write(new Recorded(1.25, 2, EventKind.Log, "counter 1"));
        trace.Write(new Recorded(1.5, 2, EventKind.Particles, "redPartical (1)"));
        trace.Write(new Recorded(2, 4, EventKind.Log, "quote \" and tab\t"));
        // Read while the trace is still open, so the lines must have reached the output without
        // waiting for disposal.
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Three records give two lines: the particles record is not written.
        Assert.Equal(2, lines.Length);
        Assert.Equal("""{"t":1.25,"scene":2,"event":"log","text":"counter 1"}""", lines[0]);
        // Parsed instead of compared as text, because JSON allows more than one way to escape a
        // quote or a tab.
        using var doc = System.Text.Json.JsonDocument.Parse(lines[1]);
        Assert.Equal("quote \" and tab\t", doc.RootElement.GetProperty("text").GetString());
    }
}
