using FizzLine.Engine;

namespace FizzLine.Game.Tests;

/// <summary>Starts the real game headless, with a fresh game state as a new process would have.</summary>
internal static class Play
{
    /// <summary>A host over the game's scenes with scene <paramref name="scene"/> loaded.</summary>
    public static HeadlessHost Scene(int scene, IKeyValueStore? prefs = null, int seed = 1)
    {
        var host = HeadlessHost.ForGame(prefs, seed, GameAssembly.Behaviours);
        host.Load(scene);
        return host;
    }
}
