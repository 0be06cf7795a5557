using System.Text.Json.Nodes;
using FizzLine.Engine;

namespace FizzLine.Game.Tests;

/// <summary>The real line with one scene changed before it is loaded, and the tests' own behaviours beside the game's.</summary>
internal static class AlteredLine
{
    private sealed class Scenes(ISceneSource real, SceneLoader loader, int changed, JsonObject scene) : ISceneSource
    {
        private SceneDefinition? _definition;

        public int Count => real.Count;

        public SceneDefinition Get(int buildIndex) => buildIndex != changed
            ? real.Get(buildIndex)
            : _definition ??= loader.Parse($"{changed}-altered.json", scene.ToJsonString(), changed);
    }

    /// <summary>New games of the line whose scene <paramref name="changed"/> is the real one after <paramref name="change"/>.</summary>
    public static Func<HeadlessHost> Games(int changed, Action<JsonObject> change)
    {
        var root = GamePaths.Root();
        var loader = new SceneLoader(new AssetCatalog(Path.Combine(root, "assets")),
            new BehaviourTypes(GameAssembly.Behaviours, typeof(AlteredLine).Assembly));
        var scene = SceneJson.Read(changed);
        change(scene);
        var real = new FileSceneSource(Path.Combine(root, "scenes"), loader);
        return () =>
        {
            var host = new HeadlessHost(new Scenes(real, loader, changed, scene));
            host.Load(0);
            return host;
        };
    }

    /// <summary>Switches off every button of the scene bound to one of the operations.</summary>
    public static void SwitchOff(JsonObject scene, params string[] operations)
    {
        foreach (var o in Objects(scene))
            if (o["button"] is JsonObject b && b["press"]?.GetValue<string>() is { } press && operations.Contains(press))
                b["enabled"] = false;
    }

    /// <summary>Adds an object at the scene's root.</summary>
    public static void Add(JsonObject scene, string objectJson) => scene["objects"]!.AsArray().Add(JsonNode.Parse(objectJson));

    private static IEnumerable<JsonObject> Objects(JsonNode node)
    {
        foreach (var o in node["objects"]?.AsArray() ?? node["children"]?.AsArray() ?? [])
        {
            if (o is not JsonObject obj) continue;
            yield return obj;
            foreach (var child in Objects(obj)) yield return child;
        }
    }
}

/// <summary>Says the same thing in the debug log every frame, and does nothing else.</summary>
public sealed class Chatter : Behaviour
{
    protected override void OnUpdate(float dt) => Log("still here");
}

/// <summary>Counts up in the debug log every frame: never the same line twice, and nothing else happens.</summary>
public sealed class Counter : Behaviour
{
    private int _n;

    protected override void OnUpdate(float dt) => Log($"tick {++_n}");
}
