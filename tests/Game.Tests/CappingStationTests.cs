/*
 * Plays scene 3 in a headless host and checks the capping cycle against the clock. Press starts a
 * cycle and returns its time t0; Until then steps to offsets from it: caps on at 3.5 seconds,
 * machine back up and button live at 5, row at its next stop at 6. Other tests reach the scene
 * through Flavoured, which stores a choice first, or Edited, which changes the scene's JSON before
 * it is parsed.
 */
using System.Text.Json.Nodes;
using FizzLine.Engine;
using FizzLine.Game.Shell;
using FizzLine.Game.Stations;

namespace FizzLine.Game.Tests;

/// <summary>The capping station played headless: four presses, eight caps, then Next.</summary>
public sealed class CappingStationTests
{
    private const string CapButton = "Sprite (1)";
    /// <summary>
    /// Frame times are sums of small steps and may fall a hair short of a round number; this slack
    /// keeps Until from running one frame too far.
    /// </summary>
    private const double Eps = 1e-6;

    [Fact]
    public void Four_presses_cap_the_row_two_at_a_time_and_Next_leads_to_the_shooting_station()
    {
        var host = Play.Scene(3);
        var station = Station(host);
        var row = host.Get("bottls");
        var arrow = station.Arrow;
        // The watch must be on the arrow before the first press, as the loop reads it in each
        // round.
        var watch = arrow.AddBehaviour<ArrowWatch>();
        // Where the row stands after each press: a pair's step, and a long one once the last pair is capped.
        float[] stops = [0, 3.15f, 6.3f, 9.45f, 15.45f];
        host.Seconds(1);

        for (int p = 1; p <= 4; p++)
        {
            double t0 = Press(host);
            Assert.False(HintArrow.IsShown(arrow));

            // One frame before 3.5 seconds the old count must still hold, which pins the capping
            // to the exact frame.
            Until(host, t0 + 3.5 - host.Dt);
            Assert.Equal(2 * (p - 1), CappedBottles(host));
            Until(host, t0 + 3.5);
            Assert.Equal(2 * p, CappedBottles(host));

            // The row waits under the machine until it is back up, then rolls on for a second.
            Until(host, t0 + 5);
            Assert.Equal(stops[p - 1], row.Position.X, 1e-4);
            // The arrow is up at 5 seconds in every round, the last one included; only the check
            // at 6 seconds tells the fourth press apart.
            Assert.True(watch.ShownAfterTimers);
            Until(host, t0 + 5.5);
            // Halfway in time is halfway in distance: after press 1 the row is near 1.575, after
            // press 4 near 12.45.
            Assert.Equal((stops[p - 1] + stops[p]) / 2, row.Position.X, 0.06f);

            Until(host, t0 + 6);
            Assert.Equal(p < 4, HintArrow.IsShown(arrow));
            Assert.Equal(stops[p], row.Position.X, 1e-4);
            // Half a second later the row must not have moved on, and the finish must have come
            // only after the fourth press.
            Until(host, t0 + 6.5);
            Assert.Equal(stops[p], row.Position.X, 1e-4);
            Assert.Equal(p < 4 ? [] : ["completeSound"], host.Texts(EventKind.Sound).Where(s => s == "completeSound"));
            // The last press takes the Button component away; the object itself stays, as checked
            // after the loop.
            Assert.Equal(p < 4, host.Get(CapButton).Get<Button>() is not null);
        }

        Assert.Equal(["Done"], host.Texts(EventKind.Log));
        Assert.Equal(["endparticles3"], host.Texts(EventKind.Particles));
        // Z is set to zero before comparing, so only the place on screen counts.
        Assert.Equal(new System.Numerics.Vector3(0.7f, 0.5f, 0), host.Get("btnNext").Position with { Z = 0 });
        Assert.True(host.Get(CapButton).Exists);

        NextLoad.Tapped(host, 4);
    }

    [Fact]
    public void The_button_ignores_touches_from_a_press_until_five_seconds_later()
    {
        var host = Play.Scene(3);
        var button = host.Get(CapButton).Get<Button>()!;
        double t0 = Press(host);

        // The times cover the machine going down, its wait at the bottom, the moment just after
        // capping and the last tenth of a second before the button wakes.
        foreach (double at in new[] { 0.5, 2.0, 3.6, 4.9 })
        {
            Until(host, t0 + at);
            Assert.False(button.Enabled);
            host.Tap(CapButton);
        }
        Until(host, t0 + 5);
        Assert.True(button.Enabled);
        Assert.Single(host.Texts(EventKind.Press), n => n == CapButton);

        Until(host, t0 + 6);
        // One pair capped and one step rolled show that none of the four extra taps was stored up
        // for later.
        Assert.Equal(2, CappedBottles(host));
        Assert.Equal(3.15f, host.Get("bottls").Position.X, 1e-4);
    }

    [Fact]
    public void The_machine_goes_all_the_way_down_and_all_the_way_back_up()
    {
        var host = Play.Scene(3);
        var machine = host.Get("machine");
        Assert.Equal(1.6f, machine.Position.Y, 4);
        double t0 = Press(host);

        (double At, float Y)[] path = [(0.5, 0.5f), (1, -0.6f), (3.9, -0.6f), (4.5, 0.5f), (5, 1.6f)];
        foreach (var (at, y) in path)
        {
            Until(host, t0 + at);
            Assert.Equal(y, machine.Position.Y, 2);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_bottle_shows_the_chosen_flavour(int selection)
    {
        var host = Flavoured(selection);
        string[] drinks = ["a", "b", "c", "a", "b", "c", "a", "b"];
        for (int k = 1; k <= 8; k++)
        {
            var bottle = host.Get("bottle" + k);
            Assert.Equal("shap" + selection, bottle.Get<Sprite>()!.SpriteName);
            // Child 0 is the drink. Its letters repeat every three bottles, so bottle 6 with
            // choice 2 shows "c2".
            Assert.Equal(drinks[k - 1] + selection, bottle.GetChild(0).Get<Sprite>()!.SpriteName);
        }
    }

    [Fact]
    public void Bottles_six_to_eight_take_their_ids_from_bottle5_and_the_first_five_from_their_own_collections()
    {
        // bottle1 and bottle6 are drawn from a collection that has no bottle art at all.
        var host = Edited(scene =>
        {
            foreach (var k in new[] { 1, 6 })
            {
                var bottle = FindObject(scene, "bottle" + k);
                bottle["sprite"]!["collection"] = "ui";
                bottle["sprite"]!["name"] = "star";
                bottle["children"]![0]!["sprite"]!["collection"] = "ui";
                bottle["children"]![0]!["sprite"]!["name"] = "heart";
            }
        });
        var five = host.Get("bottle5");
        var one = host.Get("bottle1");
        var six = host.Get("bottle6");

        // Bottle 1 looks the name up in its own collection, which lacks it, and gets -1.
        Assert.Equal(-1, one.Get<Sprite>()!.SpriteId);
        Assert.Equal(-1, one.GetChild(0).Get<Sprite>()!.SpriteId);
        // Bottle 6 has the same foreign collection but takes the number found through bottle5, and
        // still keeps its own collection, as the last check shows.
        Assert.Equal(five.Get<Sprite>()!.GetSpriteIdByName("shap1"), six.Get<Sprite>()!.SpriteId);
        Assert.Equal(five.GetChild(0).Get<Sprite>()!.GetSpriteIdByName("c1"), six.GetChild(0).Get<Sprite>()!.SpriteId);
        Assert.Equal("ui", six.Get<Sprite>()!.Collection.Name);
    }

    [Fact]
    public void A_value_from_the_scene_data_is_ignored_and_the_row_first_rolls_to_zero()
    {
        // A value of 7 in the data must leave no trace: RowX starts at 0, and the row, placed
        // elsewhere, rolls to 0 within the first second.
        var host = Edited(scene => FindObject(scene, "scene3")["behaviours"]![0]!["fields"]!["value"] = 7);
        var row = host.Get("bottls");
        Assert.Equal(0f, Station(host).RowX);
        Assert.NotEqual(0f, row.Position.X);
        host.Seconds(1);
        Assert.Equal(0f, row.Position.X, 5);
    }

    private static CappingStation Station(HeadlessHost host) => host.Get("scene3").Get<CappingStation>()!;

    /// <summary>Presses the capping button; returns the time of the frame the press landed in.</summary>
    private static double Press(HeadlessHost host)
    {
        host.Press(CapButton).Step();
        double t0 = host.Time;
        // The release takes one more frame, so the host already stands a frame past t0 when this
        // returns.
        host.Release().Step();
        return t0;
    }

    private static void Until(HeadlessHost host, double time) => host.StepUntil(() => host.Time >= time - Eps);

    /// <summary>
    /// A bottle counts only when both children 1 and 2 are active, so a half-capped one is left
    /// out.
    /// </summary>
    private static int CappedBottles(HeadlessHost host) =>
        Enumerable.Range(1, 8).Count(k => host.Get("bottle" + k) is var b && b.GetChild(1).ActiveSelf && b.GetChild(2).ActiveSelf);

    /// <summary>Scene 3 entered after the flavour screen stored this choice.</summary>
    private static HeadlessHost Flavoured(int selection)
    {
        var host = HeadlessHost.ForGame(null, 1, GameAssembly.Behaviours);
        // The choice has to be stored before scene 3 is loaded, so that it is there when the
        // station dresses its bottles.
        GameManager.Of(host.Director).Selection = selection;
        host.Load(3);
        return host;
    }

    /// <summary>Scene 3 as the game ships it, changed by the test, with a bare scene 4 to go to.</summary>
    private static HeadlessHost Edited(Action<JsonObject> edit)
    {
        var root = GamePaths.Root();
        var scene = SceneJson.Read(3);
        // The edit works on the JSON tree before parsing, so the loader checks the changed scene
        // like any other and the file on disk stays as it is.
        edit(scene);
        var loader = new SceneLoader(new AssetCatalog(Path.Combine(root, "assets")), new BehaviourTypes(GameAssembly.Behaviours));
        var host = new HeadlessHost(new OneScene(loader.Parse("3-capping.json", scene.ToJsonString(), 3)));
        host.Load(3);
        return host;
    }

    /// <summary>
    /// Gives the first match in document order, and throws on a missing name so that a renamed
    /// object shows up as a clear message.
    /// </summary>
    private static JsonObject FindObject(JsonObject scene, string name) =>
        Objects(scene["objects"]!.AsArray()).FirstOrDefault(o => (string?)o["name"] == name)
        ?? throw new InvalidOperationException($"no object '{name}' in the scene file");

    /// <summary>
    /// Walks depth first, each parent before its children, so nested objects can be found by name
    /// too.
    /// </summary>
    private static IEnumerable<JsonObject> Objects(JsonArray list)
    {
        foreach (var o in list.Select(n => n!.AsObject()))
        {
            yield return o;
            if (o["children"] is JsonArray children)
                foreach (var c in Objects(children)) yield return c;
        }
    }

    /// <summary>Sees the arrow each frame after the timers have run and before the tweens end.</summary>
    private sealed class ArrowWatch : Behaviour
    {
        public bool ShownAfterTimers { get; private set; }

        protected override void OnUpdate(float dt) => ShownAfterTimers = HintArrow.IsShown(GameObject);
    }

    /// <summary>
    /// Only build index 3 can be loaded; a test built on Edited has to stay within that scene.
    /// </summary>
    private sealed class OneScene(SceneDefinition scene) : ISceneSource
    {
        public int Count => 4;

        public SceneDefinition Get(int buildIndex) =>
            buildIndex == 3 ? scene : throw new SceneLoadException($"no scene {buildIndex} in this test");
    }
}
