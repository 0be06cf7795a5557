using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Autoplay;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

public class LineTests
{
    [Fact]
    public void The_autoplay_player_finishes_the_whole_line_through_the_pointer_alone()
    {
        var host = Play.Scene(0);
        var result = LineRun.Run(host);
        Assert.True(result.Finished, result.Message);
        Assert.Equal(7, host.Director.BuildIndex);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], host.Of(EventKind.Load).Select(e => e.Scene).Distinct());
    }

    [Fact]
    public void No_two_buttons_overlap_in_any_frame_of_the_whole_line()
    {
        var host = Play.Scene(0);
        var overlaps = new SortedSet<string>();
        bool Watch(Director d)
        {
            // Buttons a finger can reach: one under a dialog's panel is out of play while the dialog shows.
            var panels = d.AllObjects().Where(o => o.Get<Button>() is null && o.Get<BoxCollider>() is { IsLive: true, IsTrigger: false, GivesWay: false })
                .Select(o => (Order: Order(o), Box: o.Get<BoxCollider>()!)).ToList();
            var boxes = d.AllObjects().Where(o => o.Get<Button>() is not null && o.Get<BoxCollider>() is { IsLive: true } box
                    && !panels.Any(p => p.Order > Order(o) && p.Box.Contains(Centre(box.WorldBox()))))
                .Select(o => (o.Name, Box: o.Get<BoxCollider>()!.WorldBox())).ToList();
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    if (Meet(boxes[i].Box, boxes[j].Box)) overlaps.Add($"scene {d.BuildIndex}: {boxes[i].Name} and {boxes[j].Name}");
            // Scenery that answers a touch never lies over a button and takes its touches.
            foreach (var o in d.AllObjects().Where(o => o.Get<Scenery>() is not null && o.Get<BoxCollider>() is { IsLive: true }))
                foreach (var (name, box) in boxes)
                    if (Meet(o.Get<BoxCollider>()!.WorldBox(), box) && Order(o) >= Order(d.Find(name)!))
                        overlaps.Add($"scene {d.BuildIndex}: {o.Name} over {name}");
            // The buddy, jumps and all, stands clear of every live button and of the hint while it shows.
            foreach (var buddy in d.AllObjects().Where(o => o.Get<Buddy>() is not null && o.Get<BoxCollider>() is { IsLive: true }))
            {
                var at = buddy.Get<BoxCollider>()!.WorldBox();
                foreach (var o in d.AllObjects().Where(o => o.Get<Button>() is not null && o.Get<BoxCollider>() is { IsLive: true }))
                    if (Meet(at, o.Get<BoxCollider>()!.WorldBox())) overlaps.Add($"scene {d.BuildIndex}: the buddy and {o.Name}");
                foreach (var hint in ShownHints(d))
                    if (Meet(at, ArtBox(hint))) overlaps.Add($"scene {d.BuildIndex}: the buddy and the hint {hint.Name}");
            }
            // The shelf never lies over a button and takes its touches.
            foreach (var shelf in d.AllObjects().Where(o => o.Get<Shelf>() is not null && o.Get<BoxCollider>() is { IsLive: true }))
                foreach (var (name, box) in boxes)
                    if (Meet(shelf.Get<BoxCollider>()!.WorldBox(), box) && Order(shelf) >= Order(d.Find(name)!))
                        overlaps.Add($"scene {d.BuildIndex}: the shelf over {name}");
            return false;
        }
        var result = LineRun.Run(host, until: Watch);
        Assert.True(result.Finished, result.Message);
        // The end of the line stays on screen a while: the buttons that slid in keep clear of each other too.
        host.Seconds(5);
        Watch(host.Director);
        // Home, and the quit dialog over the title screen.
        host.Tap("Home").Step(2);
        host.Back(true).Step().Back(false);
        for (int f = 0; f < 120; f++) Watch(host.Step().Director);
        Assert.Empty(overlaps);
    }

    private static bool Meet((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static int Order(GameObject o) => o.Get<Sprite>()?.Order ?? 0;

    // The art of each of the scene's hints that shows now (its own sprite, else its first child's).
    private static IEnumerable<GameObject> ShownHints(Director d) =>
        (d.Find("hintNudge")?.Get<HintNudge>()?.Hints ?? [])
            .Where(h => h is { Exists: true } && h.ActiveInHierarchy)
            .Select(h => h.Get<Sprite>() is not null ? h : h.ChildCount > 0 ? h.GetChild(0) : h)
            .Where(a => a.Get<Sprite>() is { Color.A: > 0 });

    private static (Vector2 Min, Vector2 Max) ArtBox(GameObject art)
    {
        var sprite = art.Get<Sprite>()!;
        var scale = art.WorldScale;
        var size = new Vector2(MathF.Abs(sprite.Size.X * scale.X), MathF.Abs(sprite.Size.Y * scale.Y));
        var min = new Vector2(art.Position.X, art.Position.Y) - sprite.Pivot * size;
        return (min, min + size);
    }

    private static Vector2 Centre((Vector2 Min, Vector2 Max) box) => (box.Min + box.Max) / 2;
}

public class StrandedPackTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void A_pack_dropped_half_out_of_view_can_still_be_fetched_and_the_station_finished(int scene)
    {
        var host = Play.Scene(scene);
        var player = new AutoPlayer();
        Assert.True(LineRun.Run(host, player, d => d.Find("pack3")?.Get<FizzLine.Game.Stations.Drag>() is not null).Finished);
        host.Step(new FizzLine.Engine.InputFrame { Released = true });
        var (min, max) = host.Director.MainCamera!.ViewRect();
        // Where a finger at the very corner of the view leaves a pack grabbed by its far corner.
        host.Get("pack3").Position = new System.Numerics.Vector3(min.X + 0.5f - 0.65f, max.Y - 0.5f + 0.6f, 0);
        var result = LineRun.Run(host, player, d => d.BuildIndex != scene || d.Find("staring") is null);
        Assert.True(result.Finished, result.Message);
    }
}

[Collection(Alone.Name)]
public class SoakTests
{
    [Fact]
    public void The_whole_line_a_hundred_times_leaves_objects_tweens_timers_and_memory_flat()
    {
        var host = Play.Scene(0);
        var samples = new List<(int Objects, int Tweens, int Timers, int Routines, long Bytes)>();
        for (int line = 0; line < 100; line++)
        {
            var result = LineRun.Run(host);
            Assert.True(result.Finished, $"line {line}: {result.Message}");
            host.Tap("Home");
            host.Step(2);
            Assert.Equal(0, host.Director.BuildIndex);
            var d = host.Director;
            samples.Add((d.Graph.ObjectCount, d.Tweens.Count, d.Timers.Count, d.Routines.Count, line % 10 == 9 ? GC.GetTotalMemory(true) : 0));
            host.ClearRecord();
        }
        Assert.All(samples, s => Assert.Equal(samples[0].Objects, s.Objects));
        Assert.All(samples, s => Assert.Equal(samples[0].Tweens, s.Tweens));
        Assert.All(samples, s => Assert.Equal(samples[0].Timers, s.Timers));
        Assert.All(samples, s => Assert.Equal(samples[0].Routines, s.Routines));
        var memory = samples.Where(s => s.Bytes > 0).Select(s => s.Bytes).ToList();
        Assert.True(memory[^1] - memory[1] < 4 << 20, $"managed memory went from {memory[1]} to {memory[^1]} bytes");
    }
}

public class MonkeyTests
{
    // CI sets FIZZLINE_MONKEY_EVENTS to 100000; a local run takes a shorter walk.
    private static int Events => int.TryParse(Environment.GetEnvironmentVariable("FIZZLINE_MONKEY_EVENTS"), out int n) ? n : 10_000;

    [Fact]
    public void A_random_player_never_crashes_the_game_or_strands_the_child()
    {
        var monkey = new Monkey(seed: 20261223, () => Play.Scene(0));
        var result = monkey.Run(Events);
        Assert.True(result.Ok, result.Message);
        Assert.True(result.ScenesReached == 8, $"it reached {result.ScenesReached} of the 8 scenes");
    }
}

public class MonkeyFixtureTests
{
    [Fact]
    public void The_end_of_the_line_with_its_ways_out_switched_off_is_a_dead_end()
    {
        var games = AlteredLine.Games(7, s => AlteredLine.SwitchOff(s, "btnHome", "btnReplay", "btnNext"));
        var result = new Monkey(seed: 5, games).Run(2_000);
        Assert.False(result.Ok, result.Message);
        Assert.Contains("at the end of the line in scene 7, a tap on", result.Message);
        Assert.Contains("did not leave the scene", result.Message);
    }

    [Fact]
    public void A_scene_that_only_repeats_a_log_forever_is_a_dead_end_and_not_progress()
    {
        var games = AlteredLine.Games(1, s =>
        {
            AlteredLine.SwitchOff(s, "btn1", "btn2");
            AlteredLine.Add(s, """{ "name": "chatter", "behaviours": [ { "type": "Chatter" } ] }""");
        });
        var result = new Monkey(seed: 5, games).Run(2_000);
        Assert.False(result.Ok, result.Message);
        Assert.Contains("dead end", result.Message);
        Assert.Contains("stuck in scene 1 for 60 s", result.Message);
    }

    [Fact]
    public void A_scene_that_looks_busy_forever_ends_the_run_at_its_time_limit()
    {
        var games = AlteredLine.Games(1, s =>
        {
            AlteredLine.SwitchOff(s, "btn1", "btn2");
            AlteredLine.Add(s, """{ "name": "counter", "behaviours": [ { "type": "Counter" } ] }""");
        });
        var result = LineRun.Run(games().Load(1), limit: 200);
        Assert.False(result.Finished);
        Assert.StartsWith("not done after 200 s, in scene 1", result.Message);
        Assert.InRange(result.SceneSeconds, 200, 201);
    }

    [Fact]
    public void Every_touch_of_a_random_player_is_answered_by_a_sound_on_its_frame_and_its_waits_are_nudged()
    {
        var heard = new List<Recorded>();
        var monkey = new Monkey(seed: 11, () =>
        {
            var host = Play.Scene(0);
            host.OnEvent = heard.Add;
            return host;
        });
        Assert.True(monkey.Run(3000).Ok);
        int downs = heard.Count(e => e.Kind == EventKind.Down);
        Assert.True(downs > 1000, $"only {downs} downs");
        var unanswered = TouchAnswersCheck.Unanswered(heard);
        Assert.True(unanswered.Count == 0, $"{unanswered.Count} of {downs} downs unanswered, first: {unanswered.FirstOrDefault()}");
        // It waits now and then, and the hint calls it.
        Assert.Contains(heard, e => e.Kind == EventKind.Hint);
    }
}

public class FrameGarbageTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_scene_left_to_run_allocates_only_in_frames_where_something_happens(int scene)
    {
        // Garbage of the scene's own comes back at the same frames of a second run; what the runtime
        // does once (a first use elsewhere in the process, a method compiled again) does not.
        var first = QuietButAllocating(scene);
        if (first.Count == 0) return;
        Assert.Empty(first.Intersect(QuietButAllocating(scene)));
    }

    // The frames that allocate although nothing happens in them.
    private static List<int> QuietButAllocating(int scene)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("popup", 100); // the grown-ups' notice already accepted, as on most starts
        var host = Play.Scene(scene, prefs);
        // Long enough for what a scene does by itself at its start (the shooting station's packs land).
        host.Step(1200);
        // A waiting child is called now and then (a hint, its sound): those frames may allocate, no other.
        var frames = new List<int>();
        for (int frame = 0; frame < 1200; frame++)
        {
            int events = host.Events.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && host.Events.Count == events) frames.Add(frame);
        }
        return frames;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_hint_calling_a_waiting_child_allocates_nothing(int scene)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("popup", 100);
        var host = Play.Scene(scene, prefs);
        host.Step(1200); // the first calls, and whatever runs once
        var calls = new List<long>();
        for (int frame = 0; frame < 2400; frame++)
        {
            host.ClearRecord(); // the host's own record keeps its room and so allocates nothing either
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (host.Events.Any(e => e.Kind == EventKind.Hint)) calls.Add(bytes);
        }
        Assert.True(calls.Count >= 2, $"the child was called {calls.Count} times");
        Assert.All(calls, bytes => Assert.Equal(0, bytes));
    }
}
