/*
 * Sets up what scene tests need: a temporary folder of tiny sprites and one sound, a catalog and
 * loader over it, and hosts that run scenes given as JSON text. A test creates one, calls Host
 * with texts often built by Scene, and disposes it to delete the folder.
 */
using System.Numerics;

namespace FizzLine.Engine.Tests;

/// <summary>Builds tiny scenes from inline JSON over a throwaway assets folder, and a host to run them.</summary>
internal sealed class TestWorld : IDisposable
{
    /// <summary>
    /// A new GUID keeps worlds that run at the same time out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fizzline-tests-" + Guid.NewGuid().ToString("N"));

    public TestWorld()
    {
        var sprites = Directory.CreateDirectory(Path.Combine(_dir, "assets", "sprites", "test")).FullName;
        foreach (var (name, w, h) in new[] { ("box", 108, 108), ("wide", 216, 108), ("a1", 100, 200), ("a2", 100, 200) })
            File.WriteAllText(Path.Combine(sprites, name + ".svg"), $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\"/>");
        var sounds = Directory.CreateDirectory(Path.Combine(_dir, "assets", "sounds")).FullName;
        // A single byte is no playable sound; it only makes a file named 'beep' exist.
        File.WriteAllBytes(Path.Combine(sounds, "beep.wav"), [0]);
        Assets = new AssetCatalog(Path.Combine(_dir, "assets"));
        // Behaviour types come from this test assembly, which is how scene texts can name Probe or
        // Spawner.
        Loader = new SceneLoader(Assets, new BehaviourTypes(typeof(TestWorld).Assembly));
    }

    public AssetCatalog Assets { get; }

    public SceneLoader Loader { get; }

    /// <summary>A host whose scenes are the given JSON texts, by build index.</summary>
    public HeadlessHost Host(params string[] scenes) => Host(null, scenes);

    public HeadlessHost Host(IKeyValueStore? prefs, params string[] scenes)
    {
        var source = new InlineScenes(Loader, scenes);
        var host = new HeadlessHost(source, prefs);
        // Scene 0 is loaded before the host is returned, so at least one text must be given.
        host.Load(0);
        return host;
    }

    /// <summary>A scene of the given objects (JSON fragments), with a camera at the origin.</summary>
    public static string Scene(params string[] objects) =>
        $$"""{ "objects": [ { "name": "cam", "camera": {} }{{string.Concat(objects.Select(o => ", " + o))}} ] }""";

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed; the folder is then left
        // behind.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private sealed class InlineScenes(SceneLoader loader, string[] scenes) : ISceneSource
    {
        private readonly Dictionary<int, SceneDefinition> _cache = [];

        public int Count => scenes.Length;

        /// <summary>
        /// Parses a scene when it is first asked for and keeps the result, so a fault in scene 1
        /// shows only once that scene is requested.
        /// </summary>
        public SceneDefinition Get(int buildIndex) =>
            _cache.TryGetValue(buildIndex, out var d) ? d : _cache[buildIndex] = loader.Parse($"{buildIndex}-test.json", scenes[buildIndex], buildIndex);
    }
}

internal static class Vec
{
    public static Vector3 V(float x, float y, float z = 0) => new(x, y, z);
}
