using FizzLine.Engine;
using FizzLine.Game;

namespace FizzLine.Bench;

/// <summary>The game's own scenes, headless, as a child who has accepted the grown-ups' notice finds them.</summary>
internal static class RealScenes
{
    /// <summary>Scenes of the line.</summary>
    public const int Count = 8;

    /// <summary>Frames stepped before a scene counts as warmed up.</summary>
    public const int WarmUp = 300;

    /// <summary>A host with the scene loaded and warmed up, the finger idle.</summary>
    public static HeadlessHost Warm(int scene)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("popup", 100);
        var host = HeadlessHost.ForGame(prefs, 1, GameAssembly.Behaviours);
        host.Load(scene);
        host.Step(WarmUp);
        return host;
    }
}
