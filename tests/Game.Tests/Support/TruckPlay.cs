using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>Plays the truck stations headless the way a child does: hold the pedal, drag the packs where they go.</summary>
internal static class TruckPlay
{
    private const float PackSpacing = 1.1f;

    /// <summary>
    /// A host with a truck scene loaded. The truck scenes are the real files; every other build index
    /// is an empty stand-in, so the loads they lead to show without depending on other stations.
    /// </summary>
    public static HeadlessHost Scene(int scene)
    {
        var root = GamePaths.Root();
        var loader = new SceneLoader(new AssetCatalog(Path.Combine(root, "assets")), new BehaviourTypes(GameAssembly.Behaviours));
        var host = new HeadlessHost(new TruckScenes(new FileSceneSource(Path.Combine(root, "scenes"), loader)));
        host.Load(scene);
        return host;
    }

    public static GameObject Controller(HeadlessHost host) => host.Get(host.Director.BuildIndex == 5 ? "scene9" : "scene10");

    /// <summary>Calls a controller operation as the scene data would.</summary>
    public static void Send(HeadlessHost host, string operation) => host.Director.SendTo(Controller(host), operation);

    public static bool ArrowShown(HeadlessHost host) => HintArrow.IsShown(host.Get("arrow"));

    public static bool HandShown(HeadlessHost host) => host.Director.Find("holdHint")?.Get<Sprite>()!.Color.A > 0;

    public static bool PedalOn(HeadlessHost host) => host.Director.Find("staring")?.Get<Button>()!.Enabled == true;

    public static float TruckX(HeadlessHost host) => host.Get("truck").Position.X;

    public static float Angle(HeadlessHost host, string wheel) => host.Get(wheel).LocalEulerAngles.Z;

    /// <summary>Where the first road zone starts: the truck halts just past it.</summary>
    public static float StopX(HeadlessHost host, int stop)
    {
        var zone = host.Get("packStop" + stop);
        return zone.Position.X - zone.Get<Zone>()!.Size.X / 2;
    }

    /// <summary>
    /// Where the i-th pack (0 to 2) of a stop goes: onto the truck's bed in the first station, which
    /// loads the truck, into the window of the shop or the kiosk in the final one, which delivers: across
    /// the place's width, at the height of its object, where a pack lies in it.
    /// </summary>
    public static Vector3 DropSpot(HeadlessHost host, int stop, int i)
    {
        var target = host.Get(Delivers(host) ? "delivery" + stop : "cargo" + stop);
        var floor = target.Position with { X = target.Position.X + target.Get<Zone>()!.Center.X };
        return new Vector3(floor.X + (i - 1) * PackSpacing, floor.Y, 0);
    }

    /// <summary>Whether the station unloads the truck (the final one) rather than loading it.</summary>
    public static bool Delivers(HeadlessHost host) => host.Director.BuildIndex == 7;

    /// <summary>What carries the packs of a stop once they are placed: the truck, or the shop or kiosk that took them.</summary>
    public static string PlacedOn(HeadlessHost host, int stop) => !Delivers(host) ? "truck" : stop == 1 ? "shop" : "kiosk";

    public static GameObject Pack(HeadlessHost host, int stop, int i) => host.Get("pack" + ((stop - 1) * 3 + i + 1));

    /// <summary>Drags the three packs of a stop to where they go, one after the other.</summary>
    public static void PlacePacks(HeadlessHost host, int stop)
    {
        for (int i = 0; i < 3; i++) host.Drag(HeadlessHost.CentreOf(Pack(host, stop, i)), DropSpot(host, stop, i));
        host.Step();
    }

    /// <summary>Holds the pedal until the condition holds, then lets go over it.</summary>
    public static void HoldPedalUntil(HeadlessHost host, Func<bool> condition, double maxSeconds = 20)
    {
        host.Press("staring").Step();
        Assert.True(host.StepUntil(condition, maxSeconds), "the truck did not get there");
        host.Release().Step();
    }

    /// <summary>The pack stops switched off, to watch the drive on its own.</summary>
    public static void WithoutPackStops(HeadlessHost host)
    {
        host.Get("packStop1").Get<Zone>()!.Enabled = false;
        host.Get("packStop2").Get<Zone>()!.Enabled = false;
    }

    /// <summary>Whether an object's touch box (or position) lies wholly in the camera's view.</summary>
    public static bool InView(HeadlessHost host, GameObject o)
    {
        var (min, max) = host.Director.MainCamera!.ViewRect();
        var (lo, hi) = o.Get<BoxCollider>() is { } box ? box.WorldBox() : (new Vector2(o.Position.X, o.Position.Y), new Vector2(o.Position.X, o.Position.Y));
        return lo.X >= min.X && lo.Y >= min.Y && hi.X <= max.X && hi.Y <= max.Y;
    }

    private sealed class TruckScenes(ISceneSource files) : ISceneSource
    {
        public int Count => Math.Max(files.Count, 8);

        public SceneDefinition Get(int buildIndex) =>
            buildIndex is 5 or 7 ? files.Get(buildIndex) : new SceneDefinition("stand-in", buildIndex, [], []);

        public SceneDefinition? Piece(string name) => files.Piece(name);
    }
}
