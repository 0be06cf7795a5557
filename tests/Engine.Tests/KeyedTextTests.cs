namespace FizzLine.Engine.Tests;

/// <summary>Text that reads the grown-ups' words by key, with the scene's own text as the fallback.</summary>
public sealed class KeyedTextTests
{
    private sealed class Words(Dictionary<string, string> texts) : IWords
    {
        public string? Find(string key) => texts.GetValueOrDefault(key);
    }

    [Theory]
    [InlineData("notice.title", "Hallo!", "Hallo!")]   // the language has the key
    [InlineData("notice.none", "Hallo!", "Hello!")]    // it does not: the scene's text
    [InlineData(null, "Hallo!", "Hello!")]             // no key: the scene's text whatever the language
    public void A_text_with_a_key_shows_the_words_under_it_else_its_own(string? key, string words, string shown)
    {
        using var world = new TestWorld();
        var keyJson = key is null ? "" : $", \"key\": \"{key}\"";
        var scene = TestWorld.Scene($$"""{ "name": "t", "text": { "text": "Hello!", "wrap": 4, "height": 1.5{{keyJson}} } }""");
        var host = new HeadlessHost(new SingleScene(world.Loader, scene), words: new Words(new() { ["notice.title"] = words }));
        host.Load(0);
        var text = host.Get("t").Get<TextMesh>()!;
        Assert.Equal((key, 4f, 1.5f, shown), (text.Key, text.Wrap, text.Height, text.Shown));
        // With no words at all (the station tests' host), every text is the scene's.
        var plain = world.Host(scene);
        Assert.Equal("Hello!", plain.Get("t").Get<TextMesh>()!.Shown);
    }

    [Fact]
    public void An_empty_key_is_a_problem_of_the_scene_file()
    {
        using var world = new TestWorld();
        var e = Assert.Throws<SceneLoadException>(() => world.Loader.Parse("0-test.json", """{ "objects": [ { "name": "t", "text": { "key": "" } } ] }""", 0));
        Assert.Equal(["0-test.json: $.objects[0].text.key: a key of the grown-ups' words cannot be empty"], e.Problems);
    }

    private sealed class SingleScene(SceneLoader loader, string json) : ISceneSource
    {
        public int Count => 1;

        public SceneDefinition Get(int buildIndex) => loader.Parse("0-test.json", json, 0);
    }
}
