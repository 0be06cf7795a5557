/*
 * Exercises the life of game objects: lookup, transforms, load and start order, destruction,
 * additions at run time and copies of templates. Most tests build a scene from JSON through
 * TestWorld, advance a headless host by frames or seconds, and read results from the objects or
 * from the debug log that Probe writes. The test of cached world values builds bare GameObjects
 * without a host. The copy test uses Rider, whose static list outlives the objects, to tell what
 * each life of a reused copy has run.
 */
using System.Numerics;
using static FizzLine.Engine.Tests.Vec;

namespace FizzLine.Engine.Tests;

public class SceneObjectTests
{
    /// <summary>
    /// The kid's world position is (4, 1): its local (1, 0) times the parent's scale 2 gives (2,
    /// 0), and the parent's (2, 1) is added. The sleeper starts inactive, so it has neither loaded
    /// nor started when a test begins.
    /// </summary>
    private const string Parent = """
        { "name": "parent", "position": [2, 1], "scale": [2, 2], "children": [
            { "name": "kid", "position": [1, 0], "behaviours": [ { "type": "Probe", "fields": { "label": "kid" } } ] },
            { "name": "sleeper", "active": false, "behaviours": [ { "type": "Probe", "fields": { "label": "sleeper" } } ] } ] }
        """;

    [Fact]
    public void Lookups_find_active_objects_by_exact_name_only()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene(Parent));
        Assert.NotNull(host.Director.Find("kid"));
        Assert.Null(host.Director.Find("Kid"));
        Assert.Null(host.Director.Find("sleeper"));
        // Only the parent is switched off, yet the kid can no longer be found: a lookup heeds the
        // whole chain of parents.
        host.Get("parent").SetActive(false);
        Assert.Null(host.Director.Find("kid"));
    }

    [Fact]
    public void World_position_goes_through_the_parents_and_reparenting_keeps_it()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene(Parent, """{ "name": "other", "position": [-3, 4], "rotation": 90 }"""));
        var kid = host.Get("kid");
        Assert.Equal(V(4, 1), kid.Position);
        kid.SetParent(host.Get("other"));
        // Keeping the world position under a parent turned by 90 degrees means working out a new
        // local one. The offset from (-3, 4) to (4, 1) is (7, -3), which turned back by 90 degrees
        // is (-3, -7). The trigonometry rounds, hence the tolerance.
        Assert.Equal(V(4, 1), kid.Position, new Near());
        Assert.Equal(host.Get("other"), kid.Parent);
        kid.Position = V(0, 0);
        Assert.Equal(V(0, 0), kid.Position, new Near());
    }

    [Fact]
    public void Translate_moves_along_the_objects_own_axes_without_its_scale()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene("""{ "name": "turned", "rotation": 90, "scale": [3, 3] }"""));
        var o = host.Get("turned");
        // A step of (1, 0) turned by 90 degrees is (0, 1); if the scale of 3 counted, the object
        // would land at (0, 3).
        o.Translate(V(1, 0));
        Assert.Equal(V(0, 1), o.Position, new Near());
    }

    [Fact]
    public void Start_runs_once_and_only_when_active_and_load_comes_first()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene(Parent));
        // Loading the scene already runs both load and start, before any step is made.
        Assert.Equal(["kid load", "kid start"], host.Texts(EventKind.Log));
        // Goes through AllObjects because Find skips inactive objects.
        var sleeper = host.Director.AllObjects().Single(o => o.Name == "sleeper");
        host.Step(3);
        sleeper.SetActive(true);
        // Load runs inside SetActive itself, while start has to wait: it is not yet the last line
        // in the log.
        Assert.Equal("sleeper load", host.Texts(EventKind.Log)[^1]);
        host.Step();
        // By now start has run, so switching off and on again must not queue it a second time.
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        host.Step(2);
        Assert.Equal(1, host.Texts(EventKind.Log).Count(l => l == "sleeper start"));
    }

    [Fact]
    public void A_destroyed_object_keeps_its_children_until_the_frame_ends()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene(Parent));
        var parent = host.Get("parent");
        var kid = host.Get("kid");
        host.Director.Destroy(parent);
        // Destroy only marks the object. Until the frame ends it exists, keeps both children and
        // can be found, so other code in the same frame still sees a whole tree.
        Assert.True(parent.Exists);
        Assert.Equal(2, parent.ChildCount);
        Assert.Same(parent, host.Director.Find("parent"));
        // Ending the frame carries out the removal, which takes the children along with the
        // parent.
        host.Step();
        Assert.False(parent.Exists);
        Assert.False(kid.Exists);
        Assert.Null(host.Director.Find("kid"));
    }

    [Fact]
    public void A_behaviour_added_at_run_time_loads_at_once_and_starts_at_the_end_of_the_frame()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene("""{ "name": "plain" }"""));
        var probe = host.Get("plain").AddBehaviour<Probe>();
        // The probe has no label, so its texts begin with a space.
        Assert.Equal([" load"], host.Texts(EventKind.Log));
        host.Step();
        Assert.Equal(" start", host.Texts(EventKind.Log)[^1]);
        Assert.Same(probe, host.Get("plain").Get<Probe>());
    }

    [Fact]
    public void What_is_added_at_run_time_to_an_object_that_had_none_of_its_kind_runs_from_then_on()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene("""{ "name": "plain" }""", """{ "name": "a", "behaviours": [ { "type": "Probe", "fields": { "label": "a" } } ] }"""));
        // Lets frames pass while the scene has no Counter and no Animator, so a list of things to
        // update that was fixed at load would miss both.
        host.Step(3);
        var counter = host.Get("plain").AddBehaviour<Counter>();
        // The state lasts 0.25 seconds and loops with an event at time 0, so "ping" comes round
        // about four times in a second; the range of 3 to 5 allows for frame boundaries. The event
        // calls the Probe operation of that name on the same object.
        host.Get("a").AddComponent(new Animator
        {
            Entry = "loop",
            States = [new AnimationState("loop", 0.25f, true, [], [new AnimationEvent(0, "ping")])],
        });
        host.Seconds(1);
        Assert.InRange(counter.Updates, 55, 60);
        Assert.InRange(host.Texts(EventKind.Log).Count(t => t == "a ping"), 3, 5);
    }

    [Fact]
    public void A_child_s_world_values_follow_every_change_of_its_own_and_of_its_parent()
    {
        var parent = new GameObject("parent", null);
        var kid = new GameObject("kid", null);
        kid.SetParent(parent);
        kid.LocalPosition = V(1, 0);
        (Action Change, string What)[] steps =
        [
            (() => parent.LocalPosition = V(3, 2), "the parent moves"),
            (() => kid.LocalScale = V(2, 3, 1), "the kid grows"),
            (() => parent.LocalEulerAngles = V(0, 0, 90), "the parent turns"),
            (() => parent.LocalScale = V(0.5f, 0.5f, 1), "the parent shrinks"),
            (() => kid.LocalEulerAngles = V(0, 0, 30), "the kid turns"),
            (() => kid.LocalPosition = V(-2, 1), "the kid moves"),
        ];
        // The changes add up: each step starts from the values the earlier ones left.
        foreach (var (change, what) in steps)
        {
            // Reading both values first fills any cache, so a change that fails to clear it shows
            // up as a stale value below. Without these reads a missed invalidation could go
            // unnoticed.
            _ = kid.World;
            _ = kid.WorldScale;
            change();
            // A tree made afresh with the same values has nothing cached.
            var freshParent = new GameObject("p", null) { LocalPosition = parent.LocalPosition, LocalEulerAngles = parent.LocalEulerAngles, LocalScale = parent.LocalScale };
            var freshKid = new GameObject("k", null);
            // The parent comes first and the local values after it, because SetParent keeps the
            // world position and would otherwise alter the local one.
            freshKid.SetParent(freshParent);
            freshKid.LocalPosition = kid.LocalPosition;
            freshKid.LocalEulerAngles = kid.LocalEulerAngles;
            freshKid.LocalScale = kid.LocalScale;
            // Exact comparison is meant: equal inputs through the same arithmetic give equal bits,
            // so any difference points to a stale value.
            Assert.True(freshKid.World == kid.World, $"world matrix after {what}");
            Assert.True(freshKid.WorldScale == kid.WorldScale, $"world scale after {what}");
        }
    }

    [Fact]
    public void A_template_copy_lands_at_the_root_at_a_world_position_with_fresh_state()
    {
        using var world = new TestWorld();
        var host = world.Host("""
            { "objects": [ { "name": "cam", "camera": {} },
              { "name": "holder", "position": [5, 5], "behaviours": [ { "type": "Spawner", "fields": { "template": "pack" } } ] },
              { "name": "pack", "template": true, "rotation": 30, "children": [ { "name": "content" } ] } ] }
            """);
        // The template itself stays out of lookups; the same search at the end finds the copy.
        Assert.Null(host.Director.Find("pack"));
        var copy = host.Get("holder").Get<Spawner>()!.Spawn(V(-6.383778f, 0));
        Assert.Null(copy.Parent);
        // The position given is a world position, so the holder at (5, 5) does not shift it.
        Assert.Equal(V(-6.383778f, 0), copy.Position);
        // The template's turn of 30 degrees is not carried over to the copy.
        Assert.Equal(0, copy.LocalEulerAngles.Z);
        Assert.Equal(1, copy.ChildCount);
        Assert.Same(copy, host.Director.Find("pack"));
    }

    [Fact]
    public void A_copy_destroyed_whole_comes_back_as_a_later_copy_just_as_a_fresh_one_and_nothing_of_its_earlier_life_runs()
    {
        using var world = new TestWorld();
        var host = world.Host(TestWorld.Scene(
            """{ "name": "holder", "behaviours": [ { "type": "Spawner", "fields": { "template": "pack" } } ] }""",
            """
            { "name": "pack", "template": true, "position": [1, 2], "scale": [2, 2], "sprite": { "collection": "test", "name": "box", "order": 3 },
              "collider": { "size": [0.5, 1] }, "behaviours": [ { "type": "Rider" } ],
              "children": [ { "name": "ball", "position": [0, 1], "sprite": { "collection": "test", "name": "wide", "order": 4 } },
                            { "name": "flag", "position": [0, 2], "sprite": { "collection": "test", "name": "box", "order": 5 } } ] }
            """));
        var spawner = host.Get("holder").Get<Spawner>()!;
        // The list is static and would keep entries from an earlier use.
        Rider.Heard.Clear();
        var first = spawner.Spawn(V(-3, 0));
        host.Step();
        // Its earlier life: moved, turned, recoloured, switched, a part knocked off on its own.
        var ball = first.GetChild(0);
        first.Name = "renamed";
        first.Tag = "worn";
        first.LocalScale = V(5, 5, 1);
        first.LocalEulerAngles = V(0, 0, 40);
        first.Get<Sprite>()!.Color = new Rgba(1, 0, 0, 0.5f);
        first.Get<Sprite>()!.SetSprite(1);
        first.Get<BoxCollider>()!.Enabled = false;
        first.Get<Rider>()!.Enabled = false;
        first.GetChild(1).SetActive(false);
        // The ball goes a frame before its parent, so the reused copy has to get back a child that
        // was no longer attached when the whole was destroyed.
        host.Director.Destroy(ball);
        host.Step();
        host.Director.Destroy(first);
        host.Step();
        // The first life ended before its timer at 1 second and its routine at 1.5 seconds, so
        // neither has been heard.
        Assert.Equal(["load", "start"], Rider.Heard);

        var again = spawner.Spawn(V(4, -1));
        var fresh = spawner.Spawn(V(4, -1));
        // The first spawn takes back the destroyed object; with none left over, the second has to
        // build a new one to compare against.
        Assert.Same(first, again);
        Assert.NotSame(first, fresh);
        // Gives both copies a frame to start, so their started and queued flags can be compared.
        host.Step();
        Same(fresh, again);
        Assert.Same(ball, again.GetChild(0));
        // The earlier life's timer and routine never reach the new one; its own do, once each.
        host.Seconds(2);
        // Three lives give three loads and three starts, but only the two later ones last long
        // enough for timer and routine. Sorting leaves the order between the two copies out of the
        // check.
        Assert.Equal(["late", "late", "load", "load", "load", "routine", "routine", "start", "start", "start"], Rider.Heard.Order());

        // Walks both trees side by side, matching components and children by index, so their order
        // has to agree too.
        static void Same(GameObject a, GameObject b)
        {
            Assert.Equal((a.Name, a.Tag, a.ActiveSelf, a.Exists, a.IsDestroyPending, a.LocalPosition, a.LocalEulerAngles, a.LocalScale),
                (b.Name, b.Tag, b.ActiveSelf, b.Exists, b.IsDestroyPending, b.LocalPosition, b.LocalEulerAngles, b.LocalScale));
            Assert.True(a.World == b.World, a.Name);
            Assert.Equal(a.Components.Count, b.Components.Count);
            for (int i = 0; i < a.Components.Count; i++)
                Assert.Equal(Visible(a.Components[i]), Visible(b.Components[i]));
            Assert.Equal(a.ChildCount, b.ChildCount);
            for (int i = 0; i < a.ChildCount; i++) Same(a.GetChild(i), b.GetChild(i));
        }

        // Every public value a component shows, and a behaviour's own flags.
        static string Visible(Component c)
        {
            const System.Reflection.BindingFlags shown = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance;
            // GameObject is left out because it differs between two copies by nature, and indexers
            // because they cannot be read without arguments. Reflection brings a newly added
            // public property or field into the comparison by itself.
            var values = c.GetType().GetProperties(shown).Where(p => p.Name != nameof(Component.GameObject) && p.GetIndexParameters().Length == 0)
                .Select(p => $"{p.Name}={p.GetValue(c)}")
                .Concat(c.GetType().GetFields(shown).Select(f => $"{f.Name}={f.GetValue(c)}"));
            if (c is Behaviour b) values = values.Append($"started={b.Started} loaded={b.Loaded} queued={b.StartQueued}");
            return c.GetType().Name + ": " + string.Join(", ", values);
        }
    }

    /// <summary>Holds nothing of its own; says what it hears, so a test can tell its lives apart.</summary>
    public sealed class Rider : Behaviour
    {
        /// <summary>
        /// Shared by all Riders, so it survives their destruction; a test must clear it before
        /// counting.
        /// </summary>
        public static readonly List<string> Heard = [];

        protected override void OnLoad() => Heard.Add("load");

        protected override void OnStart()
        {
            Heard.Add("start");
            // The timer and the routine fire at different times, 1 and 1.5 seconds after start,
            // and each leaves its own word, so a leftover of either kind can be told apart.
            Invoke(Late, 1f);
            StartRoutine(Later());
        }

        private void Late() => Heard.Add("late");

        private static IEnumerator<Wait> Later()
        {
            yield return Wait.For(1.5f);
            Heard.Add("routine");
        }
    }

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Goes up by one for each update, so about 60 after a second of host time.
        /// </summary>
        public int Updates;

        protected override void OnUpdate(float dt) => Updates++;
    }

    /// <summary>
    /// Accepts points less than 0.0001 apart, for positions that went through a rotation.
    /// </summary>
    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Points that count as equal must share a hash code, and any hash of the coordinates could
        /// split two near ones; a constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
