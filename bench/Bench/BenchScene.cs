/*
 * Writes a scene as JSON text, has the engine's loader parse it, and loads it into a Director
 * through a one-scene source. Timers are armed last, because the Ticker behaviours are reached
 * through the loaded director's roots.
 */
using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Bench;

/// <summary>Builds a scene of n objects in code, with timers and colliders, for timing frames.</summary>
internal static class BenchScene
{
    public sealed class Ticker : Behaviour
    {
        public int Ticks;

        public void Tick() => Ticks++;

        public void Arm(float period) => InvokeRepeating(Tick, period, period);

        protected override void OnUpdate(float dt) => GameObject.Turn(dt);
    }

    private sealed class Source(SceneDefinition scene) : ISceneSource
    {
        public int Count => 1;

        /// <summary>
        /// Hands back the one scene whatever index is asked for.
        /// </summary>
        public SceneDefinition Get(int buildIndex) => scene;
    }

    /// <summary>A director with objects, of which every second has a collider and one in eight is a trigger.</summary>
    public static Director Build(int objects, int timers, int colliders)
    {
        var json = new System.Text.StringBuilder("""{ "objects": [ { "name": "cam", "camera": {} }""");
        for (int i = 0; i < objects; i++)
        {
            // Rows of 100, half a unit apart: the division is of integers, so object 250 lands in
            // row 2 at x 0, y -4.
            float x = i % 100 * 0.5f - 25, y = i / 100 * 0.5f - 5;
            json.Append($$""", { "name": "o{{i}}", "position": [{{x}}, {{y}}], "behaviours": [ { "type": "Ticker" } ] """);
            // The first objects get the colliders, and of those numbers 0, 8, 16 and so on are
            // triggers.
            if (i < colliders) json.Append($$""", "collider": { "size": [0.4, 0.4], "trigger": {{(i % 8 == 0 ? "true" : "false")}} } """);
            json.Append('}');
        }
        json.Append("] }");
        var dir = Path.Combine(Path.GetTempPath(), "fizzline-bench-assets");
        Directory.CreateDirectory(dir);
        var loader = new SceneLoader(new AssetCatalog(dir), new BehaviourTypes(typeof(BenchScene).Assembly));
        var scene = loader.Parse("0-bench.json", json.ToString(), 0);
        var director = new Director(QuietServices.With(new SeededRandom(1), new MemoryPrefs()), new Source(scene));
        director.LoadNow(0);
        int armed = 0;
        // Roots without a Ticker, such as the camera, use up no timer. Periods cycle through seven
        // values from 0.05 to 0.11: the tenth timer (armed 9) gets 0.07.
        foreach (var o in director.Roots)
            if (armed < timers && o.Get<Ticker>() is { } t) { t.Arm(0.05f + armed % 7 * 0.01f); armed++; }
        return director;
    }

    public static readonly InputFrame Idle = InputFrame.Idle(new Vector2(960, 540));
}
