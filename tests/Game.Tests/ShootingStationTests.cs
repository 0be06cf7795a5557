using System.Numerics;
using System.Text.Json.Nodes;
using FizzLine.Engine;
using FizzLine.Game.Shell;
using FizzLine.Game.Stations;

namespace FizzLine.Game.Tests;

/// <summary>The shooting station played headless: packs ride past the cannon, Shoot knocks balls off, three misses end it.</summary>
public sealed class ShootingStationTests
{
    /// <summary>
    /// The x at which a pack first appears; it then rides towards positive x, past the cannon near
    /// 0 and on to the lane's end.
    /// </summary>
    private const float SpawnX = -6.383778f;
    /// <summary>
    /// Slack for comparing clock times, which carry small floating-point errors.
    /// </summary>
    private const double Eps = 1e-6;

    [Fact]
    public void Packs_come_at_0_3_s_and_3_3_s_then_every_3_s_from_the_start_of_the_lane()
    {
        var host = Play.Scene(4);
        // New on the lane: not there the frame before (a pack that left may come back as a later one).
        var before = new HashSet<GameObject>();
        var spawns = new List<double>();
        // Runs just past 9.3 s, so that the fourth spawn is seen.
        while (host.Time < 9.5)
        {
            host.Step();
            var now = Packs(host).ToHashSet();
            foreach (var pack in now.Where(p => !before.Contains(p)))
            {
                spawns.Add(host.Time);
                Assert.Equal(new Vector3(SpawnX, 0, 0), pack.Position);
                // The one child is the ball; a pack without children counts as emptied in the
                // tests below.
                Assert.Equal(1, pack.ChildCount);
            }
            // Replaced rather than added to, so an object that left the lane and returns is
            // counted as a new spawn.
            before = now;
        }
        // Rounding to four decimals absorbs the clock's floating-point error.
        Assert.Equal([0.3, 3.3, 6.3, 9.3], spawns.Select(t => Math.Round(t, 4)));
        // A slide of about 4.1 s and a pack every 3 s: never more than two on the lane.
        Assert.Equal(2, Packs(host).Count());
    }

    [Fact]
    public void A_pack_rides_the_lane_at_a_steady_3_units_a_second()
    {
        var host = Play.Scene(4);
        var pack = NextPack(host);
        double spawned = host.Time;
        // Every half second of its first two and a half on the lane takes it the same 1.5 units on.
        var xs = new List<float>();
        for (int k = 1; k <= 5; k++)
        {
            host.StepUntil(() => host.Time >= spawned + 0.5 * k - Eps);
            xs.Add(pack.Position.X);
        }
        Assert.All(xs.Zip(xs.Skip(1), (a, b) => b - a), step => Assert.Equal(1.5f, step, 0.01f));
    }

    [Fact]
    public void The_first_packs_of_a_visit_come_without_garbage()
    {
        Play.Scene(4).Step(400); // what the process does once
        var host = Play.Scene(4);
        host.Step();
        // Before any pack has left the lane there is none to make new again: the scene made them ahead.
        var spawnBytes = new List<long>();
        int packs = 0;
        // Covers the spawns at 0.3 and 3.3 s but ends before the first pack leaves at about 4.4 s.
        while (host.Time < 3.5)
        {
            // Cleared before the first reading, so that the clearing itself is not measured.
            host.ClearRecord();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Counted after the second reading, because the query allocates and would spoil the
            // figure.
            int now = Packs(host).Count();
            // No pack leaves within this span, so a rising count marks exactly the frames with a
            // spawn.
            if (now > packs) spawnBytes.Add(bytes);
            packs = now;
        }
        // Two entries are required as well as zeros: a missing spawn fails just as an allocating
        // one does.
        Assert.Equal([0L, 0L], spawnBytes);
    }

    [Fact]
    public void A_hit_knocks_the_ball_off_scores_and_the_empty_pack_leaves_the_lane_uncounted()
    {
        var host = Play.Scene(4);
        var hit = Zone(host, "HitZone");
        var des = Zone(host, "Des");

        // The very first shot of the visit is a hit: the zone wakes and scores in the same frame.
        var first = NextPack(host);
        host.StepUntil(() => first.Position.X >= -0.5f);
        Shoot(host);
        Assert.Equal(0, first.ChildCount);
        Assert.Equal("1", Text(host, "scoreText"));
        Assert.Equal(["hitParticles"], host.Texts(EventKind.Particles));
        Assert.Equal(["Trigger HitZone", "Trigger pack"], host.Texts(EventKind.Log));
        Assert.Single(host.Texts(EventKind.Sound), s => s == "break");

        var second = NextPack(host);
        host.StepUntil(() => second.Position.X >= 0.8f);
        Shoot(host);
        Assert.Equal("2", Text(host, "scoreText"));
        Assert.Equal(2, hit.Score);
        Assert.Equal(2, host.Texts(EventKind.Sound).Count(s => s == "break"));

        host.StepUntil(() => !first.Exists, 5);
        Assert.False(first.Exists);
        Assert.True(first.Position.X < 6f);
        Assert.Equal((0, 3), (des.Misses, des.Lives));
        Assert.Equal("3", Text(host, "lifeText"));
        Assert.Contains("Trigger Des", host.Texts(EventKind.Log));
    }

    [Fact]
    public void Shooting_an_emptied_pack_still_under_the_cannon_scores_again_without_a_sound()
    {
        var host = Play.Scene(4);
        var pack = NextPack(host);
        host.StepUntil(() => pack.Position.X >= -1f);
        Shoot(host);
        // A shot is live for 0.2 s, so after 0.3 s the zone is off again and the next press starts
        // a separate shot.
        host.Seconds(0.3);
        Shoot(host);

        Assert.Equal(0, pack.ChildCount);
        Assert.True(pack.Exists);
        Assert.Equal("2", Text(host, "scoreText"));
        Assert.Equal(["hitParticles", "hitParticles"], host.Texts(EventKind.Particles));
        Assert.Single(host.Texts(EventKind.Sound), s => s == "break");
    }

    [Fact]
    public void Two_presses_a_tenth_apart_keep_the_shot_live_for_two_tenths_in_all()
    {
        var host = Play.Scene(4);
        var zone = host.Director.Roots.Single(o => o.Name == "HitZone");
        var beam = host.Director.Roots.Single(o => o.Name == "beam");
        // The first pack came at 0.3 s and is still far from the cannon, so the shots meet
        // nothing.
        host.Seconds(0.5);

        double t0 = Shoot(host);
        Until(host, t0 + 0.1);
        // Were the time restarted by this press, the shot would last until 0.3 s. The checks
        // expect it live one frame before 0.2 s, off at 0.2 s, and still off later.
        Shoot(host);
        (double At, bool Live)[] timeline = [(0.2 - host.Dt, true), (0.2, false), (0.3, false), (0.5, false)];
        foreach (var (at, live) in timeline)
        {
            Until(host, t0 + at);
            Assert.Equal(live, zone.ActiveSelf);
            Assert.Equal(live, beam.ActiveSelf);
        }
        // The shots landed on an empty lane.
        Assert.Empty(host.Texts(EventKind.Log));
        Assert.Equal("0", Text(host, "scoreText"));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(12)]
    public void Shots_tapped_at_a_steady_beat_hit_the_pack_that_rides_through(int everyFrames)
    {
        var host = Play.Scene(4).Seconds(0.5);
        // Half a second in, just the pack from 0.3 s is on the lane.
        var first = Packs(host).Single();
        // Tapping from long before the pack comes until long after it passed the cannon.
        for (int frame = 0; first.Exists && first.Position.X < 2f; frame++)
        {
            // Each press is held for one frame. With a beat of 6, presses fall on frames 0, 6 and
            // 12 and releases on 1, 7 and 13.
            if (frame % everyFrames == 0) host.Press("btnShoot");
            else if (frame % everyFrames == 1) host.Release();
            host.Step();
        }
        Assert.Equal(0, first.ChildCount);
        Assert.Contains("break", host.Texts(EventKind.Sound));
    }

    [Fact]
    public void The_third_miss_ends_the_station_once_a_fourth_still_counts_and_Next_leads_on_after_2_s()
    {
        var host = WithStandIns();
        var des = Zone(host, "Des");
        var station = Station(host);
        var life = host.Get("lifeText").Get<TextMesh>()!;
        var arrow = host.Get("arrow");
        var shown = new List<string>();
        while (host.Time < 14.5)
        {
            host.Step();
            if (des.Misses > shown.Count) shown.Add(life.Text);
            // The arrow stays on Shoot until Next comes down with an arrow of its own.
            Assert.Equal(host.Get("btnNext").Position.Y > 1.5f, HintArrow.IsShown(arrow));
        }

        Assert.Equal(["2", "1", "1", "1"], shown);
        Assert.Equal((4, 1), (des.Misses, des.Lives));
        Assert.True(station.IsGameOver);
        // The child who never shot was called once, at 6 s, with the chime; the station itself only celebrates.
        Assert.Equal(["arrow"], host.Texts(EventKind.Hint));
        Assert.Equal(["completeSound"], host.Texts(EventKind.Sound).Where(s => s != "hintNudge"));
        Assert.Equal(["endparticles3"], host.Texts(EventKind.Particles));
        Assert.Equal(Enumerable.Repeat(new[] { "Trigger Des", "Trigger pack" }, 4).SelectMany(x => x), host.Texts(EventKind.Log));
        Assert.Equal(new Vector3(4, 0, 0), host.Get("btnNext").Position);
        Assert.Equal(new Vector3(-4, 0, 0), host.Get("btnNext2").Position);
        // The timer still ticks at 12.3 s but brings nothing.
        Assert.Empty(Packs(host));

        NextLoad.Tapped(host, 5);
    }

    public static TheoryData<int, string, bool, int, string> DespawnCases => new()
    {
        // balls on the object, its name, still there afterwards, misses, life text
        { 0, "crate", false, 0, "3" },
        { 1, "pack", false, 1, "2" },
        { 2, "pack", true, 0, "3" },
    };

    [Theory]
    [MemberData(nameof(DespawnCases))]
    public void The_lane_end_clears_empty_objects_counts_packs_with_one_ball_and_lets_others_pass(int balls, string name, bool stays, int misses, string lifeText)
    {
        var host = Play.Scene(4);
        var station = Station(host);
        station.LaneEmpty = true;
        var thing = host.Director.Instantiate(station.PackTemplate, new Vector3(3, 0, 0));
        thing.Name = name;
        if (balls == 0) host.Director.Destroy(thing.GetChild(0));
        if (balls == 2) host.Director.Instantiate(station.PackTemplate.GetChild(0), new Vector3(3, 1.5f, 0)).SetParent(thing);
        host.Seconds(1.5);

        Assert.Equal(stays, thing.Exists);
        if (stays) Assert.Equal(6f, thing.Position.X);
        Assert.Equal(misses, Zone(host, "Des").Misses);
        Assert.Equal(lifeText, Text(host, "lifeText"));
        Assert.Equal(["Trigger Des", "Trigger " + name], host.Texts(EventKind.Log));
        Assert.False(station.IsGameOver);
    }

    [Fact]
    public void With_isend_in_the_scene_data_no_pack_ever_comes_and_preset_counters_start_afresh()
    {
        var host = Edited(scene =>
        {
            Fields(scene, "Shooting")["isend"] = true;
            Fields(scene, "Des")["missCounter"] = 2;
            Fields(scene, "Des")["lifeCounter"] = 9;
        });
        Assert.True(Station(host).LaneEmpty);
        host.Seconds(20);

        Assert.Empty(Packs(host));
        Assert.Empty(host.Texts(EventKind.Log));
        Assert.Equal((0, 3), (Zone(host, "Des").Misses, Zone(host, "Des").Lives));
        Assert.False(Station(host).IsGameOver);
    }

    [Fact]
    public void Replay_starts_the_station_over_at_once_with_every_counter_fresh()
    {
        var host = Play.Scene(4);
        var pack = NextPack(host);
        host.StepUntil(() => pack.Position.X >= 0f);
        Shoot(host);
        host.StepUntil(() => Station(host).IsGameOver, 20);
        host.Seconds(1.5);
        var old = Station(host);
        host.ClearRecord();

        host.Press("btnNext2").Step();
        double pressed = host.Time;
        host.Release().Step();

        var load = Assert.Single(host.Of(EventKind.Load));
        Assert.Equal((4, pressed), (load.Scene, load.Time));
        var fresh = Station(host);
        Assert.NotSame(old, fresh);
        Assert.False(fresh.IsGameOver);
        Assert.False(fresh.LoadingBackdrop.ActiveSelf);
        Assert.Equal(("0", "3"), (Text(host, "scoreText"), Text(host, "lifeText")));
        Assert.Empty(Packs(host));
        Assert.Equal(new Vector3(4, 6.5f, 0), host.Get("btnNext").Position);

        var first = NextPack(host);
        Assert.Equal(pressed + 0.3, host.Time, 3);
        host.StepUntil(() => first.Position.X >= 0f);
        Shoot(host);
        host.StepUntil(() => !first.Exists, 5);
        var (hit, des) = (Zone(host, "HitZone"), Zone(host, "Des"));
        Assert.Equal((1, 0, 3), (hit.Score, des.Misses, des.Lives));
        Assert.Equal("1", Text(host, "scoreText"));
    }

    private static ShootingStation Station(HeadlessHost host) => host.Get("Shooting").Get<ShootingStation>()!;

    // The hit zone is off between shots, so it is read from the scene's roots rather than found.
    private static ShootingZone Zone(HeadlessHost host, string name) =>
        host.Director.Roots.Single(o => o.Name == name).Get<ShootingZone>()!;

    private static string Text(HeadlessHost host, string name) => host.Get(name).Get<TextMesh>()!.Text;

    /// <summary>
    /// The query runs anew on each enumeration, so a caller that wants to compare frames must copy
    /// the result into a set.
    /// </summary>
    private static IEnumerable<GameObject> Packs(HeadlessHost host) => host.Director.Roots.Where(o => o.Name == "pack");

    /// <summary>Steps until a new pack comes onto the lane; returns it.</summary>
    private static GameObject NextPack(HeadlessHost host)
    {
        var before = Packs(host).ToHashSet();
        GameObject? fresh = null;
        // The condition also stores the pack it finds. Four seconds exceed the 3 s between packs,
        // so a timeout means that none came.
        Assert.True(host.StepUntil(() => (fresh = Packs(host).FirstOrDefault(p => !before.Contains(p))) is not null, 4));
        return fresh!;
    }

    /// <summary>Presses Shoot; returns the time of the frame the press landed in.</summary>
    private static double Shoot(HeadlessHost host)
    {
        // Takes two frames, press and release, so on return the clock is one frame past the time
        // handed back.
        host.Press("btnShoot").Step();
        double t = host.Time;
        host.Release().Step();
        return t;
    }

    /// <summary>
    /// Stops at the first frame at or after the time; without Eps a rounding error could cost one
    /// frame more.
    /// </summary>
    private static void Until(HeadlessHost host, double time) => host.StepUntil(() => host.Time >= time - Eps);

    private static SceneLoader Loader(string root) =>
        new(new AssetCatalog(Path.Combine(root, "assets")), new BehaviourTypes(GameAssembly.Behaviours));

    /// <summary>Scene 4 as the game ships it, with a bare stand-in for every other scene.</summary>
    private static HeadlessHost WithStandIns()
    {
        var root = GamePaths.Root();
        var loader = Loader(root);
        var real = new FileSceneSource(Path.Combine(root, "scenes"), loader);
        var host = new HeadlessHost(new StandIns(i => i == 4 ? real.Get(4) : loader.Parse($"{i}-stand-in.json", """{ "objects": [] }""", i)));
        host.Load(4);
        return host;
    }

    /// <summary>Scene 4 as the game ships it, changed by the test.</summary>
    private static HeadlessHost Edited(Action<JsonObject> edit)
    {
        var root = GamePaths.Root();
        var scene = SceneJson.Read(4);
        edit(scene);
        var parsed = Loader(root).Parse("4-shooting.json", scene.ToJsonString(), 4);
        // Answers every build index with the edited scene, so this host cannot show what another
        // scene would do.
        var host = new HeadlessHost(new StandIns(_ => parsed));
        host.Load(4);
        return host;
    }

    /// <summary>
    /// Gives the live JSON object of the first behaviour on the named object, so writes change the
    /// scene in place. A missing or repeated name throws.
    /// </summary>
    private static JsonObject Fields(JsonObject scene, string name) =>
        scene["objects"]!.AsArray().Select(n => n!.AsObject()).Single(o => (string?)o["name"] == name)["behaviours"]![0]!["fields"]!.AsObject();

    /// <summary>
    /// Scene source that passes each index to a delegate, while Count stays at 8 whatever the
    /// delegate supports.
    /// </summary>
    private sealed class StandIns(Func<int, SceneDefinition> get) : ISceneSource
    {
        public int Count => 8;

        public SceneDefinition Get(int buildIndex) => get(buildIndex);
    }
}
