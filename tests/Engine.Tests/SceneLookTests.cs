/*
 * Feeds small pieces of scene JSON to the engine and checks what comes out. Good data goes through
 * a TestWorld host and is read back from the live Sprite; bad data goes straight to the loader,
 * which must throw with its problems listed.
 */
namespace FizzLine.Engine.Tests;

/// <summary>What scene data says of how things look beyond their place: a backdrop's run to the window's edges, a paragraph's one size.</summary>
public sealed class SceneLookTests
{
    [Theory]
    [InlineData("", Backdrop.None)]
    [InlineData(", \"backdrop\": \"stretch\"", Backdrop.Stretch)]
    [InlineData(", \"backdrop\": \"mirror\"", Backdrop.Mirror)]
    [InlineData(", \"backdrop\": \"mirror-sides\"", Backdrop.MirrorSides)]
    public void A_sprite_says_how_it_runs_on_as_a_backdrop(string field, Backdrop expected)
    {
        using var world = new TestWorld();
        // The field text is spliced in right after the name, so each case brings its own leading
        // comma; the empty case leaves the field out and expects None.
        var host = world.Host(TestWorld.Scene($$"""{ "name": "wall", "sprite": { "collection": "test", "name": "box"{{field}} } }"""));
        Assert.Equal(expected, host.Get("wall").Get<Sprite>()!.Backdrop);
    }

    [Theory]
    [InlineData("""{ "name": "wall", "sprite": { "collection": "test", "name": "box", "backdrop": "tile" } }""",
        "0-test.json: $.objects[0].sprite.backdrop: 'tile' is no way for a backdrop to run on: stretch, mirror or mirror-sides")]
    [InlineData("""{ "name": "line", "text": { "text": "Hi", "group": "" } }""",
        "0-test.json: $.objects[0].text.group: a group of texts needs a name")]
    public void A_backdrop_of_no_known_kind_and_a_nameless_group_are_problems_of_the_scene_file(string o, string problem)
    {
        using var world = new TestWorld();
        var e = Assert.Throws<SceneLoadException>(() => world.Loader.Parse("0-test.json", $$"""{ "objects": [ {{o}} ] }""", 0));
        // The whole list is compared, so a second problem reported for the same mistake would fail
        // too.
        Assert.Equal([problem], e.Problems);
    }
}
