/*
 * Steps a ParticleField by hand, so the tests need neither a window nor a real clock. Scene loads
 * a small JSON scene into a HeadlessHost and returns the host with the particle system of its
 * sparks object. The tests call Play and Step and count the live sparks. Objects belong to the
 * host and sparks to the field, so switching off or destroying the object can be told apart from
 * the sparks dying.
 */
using FizzLine.Desktop.Drawing;
using FizzLine.Engine;

namespace FizzLine.Desktop.Tests;

/// <summary>The desktop's own particle simulation, driven by the game's PlayParticles calls.</summary>
public sealed class ParticleFieldTests
{
    private sealed class OneScene(SceneDefinition scene) : ISceneSource
    {
        public int Count => 1;
        public SceneDefinition Get(int buildIndex) => scene;
    }

    private static (HeadlessHost Host, ParticleSystem System) Scene(bool loop, float life)
    {
        // Speed and life are each given as two equal numbers and spread is 0, so the sparks of a
        // burst fly alike and their path can be worked out in advance.
        var json = $$"""
            { "objects": [ { "name": "camera", "camera": {} },
              { "name": "sparks", "position": [1, 2], "particles": { "sprite": ["ui", "spark"], "count": 5, "speed": [2, 2],
                "life": [{{life}}, {{life}}], "gravity": -4, "direction": 90, "spread": 0, "loop": {{(loop ? "true" : "false")}}, "period": 0.5 } } ] }
            """;
        var loader = new SceneLoader(new AssetCatalog(Path.Combine(ProgramRun.Folder, "assets")), new BehaviourTypes());
        var host = new HeadlessHost(new OneScene(loader.Parse("0-sparks.json", json, 0))).Load(0);
        return (host, host.Get("sparks").Get<ParticleSystem>()!);
    }

    [Fact]
    public void A_burst_throws_its_count_from_the_object_along_its_direction_and_gravity_pulls_them_down_until_their_life_ends()
    {
        var (_, system) = Scene(loop: false, life: 1);
        var field = new ParticleField(seed: 1);
        field.Play(system);
        Assert.Equal(5, field.Count);
        Assert.All(field.Groups[0].Particles, p => Assert.Equal(new System.Numerics.Vector2(1, 2), p.Position));

        field.Step(0.5f);
        // Straight up at 2 units/s, pulled down at 4 units/s²: after half a second, 2*0.5 - 4*0.5*0.5 = 0.5 higher.
        Assert.All(field.Groups[0].Particles, p => Assert.InRange(p.Position.Y, 2.4f, 2.6f));
        // Direction 90 is straight up, so X must stay where the burst began.
        Assert.All(field.Groups[0].Particles, p => Assert.Equal(1, p.Position.X, 0.001f));

        // The clock reaches 1.1 s, past the life of 1 s. A group must go with its last spark, not
        // stay behind empty.
        field.Step(0.6f);
        Assert.Equal(0, field.Count);
        Assert.Empty(field.Groups);
    }

    [Fact]
    public void A_burst_makes_no_garbage_once_its_scene_made_room_for_it_nor_any_burst_after_the_first()
    {
        var (host, system) = Scene(loop: false, life: 0.2f);
        var warm = new ParticleField(seed: 1);
        // This run on a separate field gets one-time allocations out of the way before anything is
        // measured.
        BurstAndFlyOut(warm);

        var field = new ParticleField(seed: 1);
        // The measured field has never played, so even its first burst must fit in the room made
        // here.
        field.MakeRoom(host.Director.AllObjects());
        for (int burst = 0; burst < 3; burst++)
        {
            // The counter covers this thread alone, so tests running on other threads do not
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            int left = BurstAndFlyOut(field);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal((0, 0L), (left, bytes));
        }

        int BurstAndFlyOut(ParticleField f)
        {
            f.Play(system);
            // Thirty steps of 1/60 s make 0.5 s, well past the life of 0.2 s, so no spark should
            // be left.
            for (int i = 0; i < 30; i++) f.Step(1 / 60f);
            return f.Count;
        }
    }

    [Fact]
    public void A_looping_system_bursts_every_period_while_its_object_is_active_and_its_sparks_outlive_it_until_the_next_scene()
    {
        var (host, system) = Scene(loop: true, life: 2);
        var field = new ParticleField(seed: 1);
        field.Play(system);
        for (int i = 0; i < 6; i++) field.Step(0.1f); // 0.6 s: one more burst at 0.5 s
        Assert.Equal(10, field.Count);

        system.GameObject.SetActive(false);
        for (int i = 0; i < 6; i++) field.Step(0.1f); // 1.2 s: the burst due at 1 s waits while switched off
        Assert.Equal(10, field.Count);
        system.GameObject.SetActive(true);
        // The clock is now at 1.65 s, past both 1.0 s and 1.5 s, yet one burst comes and not one
        // for each missed period: 10 + 5 = 15.
        field.Step(0.45f);                              // and comes once it is back
        Assert.Equal(15, field.Count);

        host.Director.Destroy(system.GameObject);
        host.Step();
        field.Step(0.1f);
        Assert.Equal(15, field.Count);                  // its sparks fly on
        for (int i = 0; i < 4; i++) field.Step(0.1f);  // 2.15 s: the first burst has died and none came at 2.1 s
        // The sparks thrown at 0.5 s live until 2.5 s, so they and the late burst remain: 5 + 5.
        Assert.Equal(10, field.Count);

        // These sparks still had life left; they go because their object is gone.
        field.DropOrphans();                            // a new scene has loaded
        Assert.Equal(0, field.Count);
        Assert.Empty(field.Groups);
    }
}
