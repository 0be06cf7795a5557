using FizzLine.Engine;

namespace FizzLine.Game.Tests;

/// <summary>A small scene written in the test, run with the game's behaviours and assets.</summary>
internal static class Inline
{
    private sealed class One(SceneDefinition scene) : ISceneSource
    {
        public int Count => 1;

        public SceneDefinition Get(int buildIndex) => scene;
    }

    /// <summary>A host with one scene of the given objects (JSON fragments) and a camera at the origin.</summary>
    public static HeadlessHost Scene(int seed, params string[] objects)
    {
        var root = GamePaths.Root();
        var loader = new SceneLoader(new AssetCatalog(Path.Combine(root, "assets")), new BehaviourTypes(GameAssembly.Behaviours));
        var json = $$"""{ "objects": [ { "name": "cam", "camera": {} }{{string.Concat(objects.Select(o => ", " + o))}} ] }""";
        var host = new HeadlessHost(new One(loader.Parse("0-inline.json", json, 0)), seed: seed);
        host.Load(0);
        return host;
    }

    public static HeadlessHost Scene(params string[] objects) => Scene(1, objects);
}
