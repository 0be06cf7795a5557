/*
 * Checks the small visual behaviours: pulses, turns, bobbing arrows, blinking, scrolling clouds
 * and meshes turned inside out. Each test builds a scene from inline JSON that names a behaviour
 * by its type string, lets it run, and reads the object's transform, colour or mesh. Expected
 * values are taken at the ends of a leg, which is one way of a back-and-forth tween.
 */
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Effects;

namespace FizzLine.Game.Tests;

public class EffectTests
{
    /// <summary>
    /// The extra text goes straight after the rotation, so it must begin with its own comma.
    /// </summary>
    private static string Thing(string behaviour, string name = "thing", float angle = 0, string extra = "") =>
        $$"""{ "name": "{{name}}", "position": [1, 2, 3], "rotation": {{angle}} {{extra}}, "behaviours": [ { "type": "{{behaviour}}" } ] }""";

    // behaviour, what is read, its value right after the start, after one leg, after two legs, leg
    // seconds, and how far one frame can move it (a leg rarely ends on a frame)
    public static TheoryData<string, string, float, float, float, double, float> Decorations => new()
    {
        { "LoopRotate", "angle", 0, -720, -720, 16, 0.8f },
        { "Rotation", "angle", 5, -14640, -14640, 732.25, 0.4f },
        { "ButtonEffect", "angle", 5, -5, 5, 10 / 45.0, 0.8f },
        { "ScaleBtnEffect", "scale.x", 1, 1.1f, 1, 0.5, 0.001f },
        { "scaleBtnEffectForNext", "scale.x", 1, 0.6f, 1, 0.5, 0.001f },
        { "ArrowEffect", "scale.x", 1, 0.98f, 1, 0.2, 0.001f },
        { "LeftArrowEffect", "x", 1, 1.2f, 1, 0.5, 0.001f },
        { "DownArrowEffect", "y", 2, 1.8f, 2, 0.5, 0.001f },
    };

    /// <summary>
    /// Whatever is not one of the three named readings falls through to y.
    /// </summary>
    private static float Read(GameObject o, string what) => what switch
    {
        "angle" => o.LocalEulerAngles.Z,
        "scale.x" => o.LocalScale.X,
        "x" => o.Position.X,
        _ => o.Position.Y,
    };

    /// <summary>
    /// The slack follows from the speed: at 45 degrees a second a frame of 1/60 s turns 0.75, so
    /// 0.8 is allowed, and at 20 a second it turns 0.33, so 0.4 is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Decorations))]
    public void Each_decoration_starts_its_one_tween_on_its_own_object(string behaviour, string what, float atStart, float afterLeg, float afterTwo, double leg, float slack)
    {
        var host = Inline.Scene(Thing(behaviour));
        var thing = host.Get("thing");
        // Read before any step. Rotation and ButtonEffect are expected at 5 although the scene
        // says 0, so they set that tilt themselves as they start.
        Assert.Equal(atStart, Read(thing, what), 0.001f);
        Assert.Equal(1, host.Director.Tweens.CountOn(thing));
        // A restart loop is back at its start just after a whole leg, so read it a hair before.
        bool restarts = behaviour == "LoopRotate";
        // For LoopRotate this is 15.98 s, where the angle is about -719.25; at 16 s it would read
        // 0 again.
        host.Seconds(restarts ? leg - 1 / 60.0 : leg);
        Assert.Equal(afterLeg, Read(thing, what), slack);
        // Rotation runs once, so its tween is gone after the leg; the others loop and must still
        // have their one tween at the end.
        if (behaviour == "Rotation") { Assert.Equal(0, host.Director.Tweens.CountOn(thing)); return; }
        // For the restart loop the sum is one full leg, which keeps the reading a frame before the
        // end of the second leg. The back-and-forth tweens are at their start again.
        host.Seconds(restarts ? 1 / 60.0 + leg - 1 / 60.0 : leg);
        Assert.Equal(afterTwo, Read(thing, what), slack);
        Assert.Equal(1, host.Director.Tweens.CountOn(thing));
    }

    [Fact]
    public void A_layer_pulse_swings_y_to_0_8_over_a_leg_drawn_once_for_each_liquid()
    {
        var host = Inline.Scene(3, Thing("layerEffect", "one"), Thing("layerEffect", "two"));
        var one = host.Get("one");
        var two = host.Get("two");
        host.Seconds(0.5);
        // Both liquids have legs of slightly different length, so after half a second y is near
        // 0.8 but not exactly there.
        Assert.InRange(one.LocalScale.Y, 0.8f, 0.85f);
        host.Seconds(0.2);
        // Two equal leg lengths would give equal scales here, so the gap shows that each object
        // has a length of its own.
        Assert.True(Math.Abs(one.LocalScale.Y - two.LocalScale.Y) > 1e-3, "two liquids pulse out of step");
        Assert.Equal(1, one.LocalScale.X);
    }

    [Fact]
    public void A_decoration_switched_on_later_starts_from_where_its_object_is_then()
    {
        var host = Inline.Scene(
            """{ "name": "off", "active": false, "position": [0, 0], "behaviours": [ { "type": "DownArrowEffect" } ] }""",
            """{ "name": "liquid", "behaviours": [ { "type": "layerEffect", "enabled": false } ] }""");
        var off = host.Director.AllObjects().Single(o => o.Name == "off");
        // Moved while inactive. The tween must start from this place and not from the position in
        // the scene data.
        off.Position = new Vector3(4, 4, 2);
        host.Seconds(1);
        off.SetActive(true);
        host.Step();
        Assert.Equal(1, host.Director.Tweens.CountOn(off));
        var liquid = host.Get("liquid");
        Assert.Equal(0, host.Director.Tweens.CountOn(liquid));
        // The type string "layerEffect" gives a LiquidPulse, which starts its tween once it is
        // enabled.
        liquid.Get<LiquidPulse>()!.Enabled = true;
        host.Step();
        Assert.Equal(1, host.Director.Tweens.CountOn(liquid));
        host.Seconds(0.5);
        // The low point is 0.2 below y = 4, with depth going from 2 to 0. The clock is a little
        // past the end of the leg because of the single steps, hence the wider tolerance.
        Assert.True(Vector3.Distance(new Vector3(4, 3.8f, 0), off.Position) < 0.01f, $"{off.Position}");
    }

    [Fact]
    public void A_bobbing_arrow_keeps_its_end_points_and_goes_to_depth_0()
    {
        var host = Inline.Scene("""{ "name": "holder", "children": [ { "name": "bob", "position": [1, 2, 3], "behaviours": [ { "type": "LeftArrowEffect" } ] } ] }""");
        // The parent moves after the child's tween has started. The child still reaches 1.2 and
        // returns to 1, so its end points are fixed in world space and do not follow the parent.
        host.Get("holder").Position = new Vector3(5, 5, 0);
        host.Seconds(0.5);
        Assert.True(Vector3.Distance(new Vector3(1.2f, 2, 0), host.Get("bob").Position) < 1e-3f);
        host.Seconds(0.5);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), host.Get("bob").Position) < 1e-3f);
    }

    /// <summary>
    /// The match is on the exact name, case included: "home" and "HomeButton" both get the larger
    /// swing to 0.6.
    /// </summary>
    [Theory]
    [InlineData("Home", 0.9f)]
    [InlineData("Replay", 0.9f)]
    [InlineData("RateUs", 0.9f)]
    [InlineData("home", 0.6f)]
    [InlineData("HomeButton", 0.6f)]
    [InlineData("btnNext", 0.6f)]
    public void The_end_button_pulse_picks_its_size_by_the_whole_name(string name, float size)
    {
        var host = Inline.Scene(Thing("scaleBtnEffectForNext", name));
        host.Seconds(0.5);
        Assert.Equal(size, host.Get(name).LocalScale.X, 3);
    }

    [Fact]
    public void A_blink_hides_first_and_every_phase_lasts_up_to_a_second_in_white()
    {
        var host = Inline.Scene(Thing("BlinkEffect", extra: """, "sprite": { "collection": "ui", "name": "arrow", "color": [1, 0, 0, 1] }"""));
        var thing = host.Get("thing");
        var sprite = thing.Get<Sprite>()!;
        // The sprite is hidden before the first frame, and its red from the scene data does not
        // come back: shown phases are pure white.
        Assert.Equal(Rgba.Clear, sprite.Color);
        int flips = 0;
        var last = sprite.Color;
        // Steps singly over 20 s, since a flip is found by comparing neighbouring frames. Phases
        // of at most a second, and mostly shorter, give more than 20 flips.
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Step();
            Assert.True(sprite.Color == Rgba.White || sprite.Color == Rgba.Clear);
            Assert.InRange(thing.Get<Blink>()!.Phase, 0f, 1f);
            if (sprite.Color != last) flips++;
            last = sprite.Color;
        }
        Assert.True(flips > 20, $"it blinked {flips} times in 20 s");
    }

    /// <summary>
    /// Speed and direction are multiplied per axis, then turned with the object: (3 * -1, 0 * 1) =
    /// (-3, 0), which at 90 degrees becomes (0, -3). The object's scale of 4 must not enlarge the
    /// movement.
    /// </summary>
    [Theory]
    [InlineData(0, 3f, 0f, -1f, 1f, -3f, 0f)]
    [InlineData(90, 3f, 0f, -1f, 0f, 0f, -3f)]
    [InlineData(0, 1f, 2f, 1f, -1f, 1f, -2f)]
    public void A_scroll_moves_along_the_objects_own_axes(float angle, float sx, float sy, float dx, float dy, float mx, float my)
    {
        var host = Inline.Scene($$"""{ "name": "cloud", "rotation": {{angle}}, "scale": [4, 4], "behaviours": [ { "type": "ScrollScript", "fields": { "speed": [{{sx}}, {{sy}}], "direction": [{{dx}}, {{dy}}] } } ] }""");
        var cloud = host.Get("cloud");
        host.Step();
        var start = cloud.Position;
        host.Seconds(1);
        var moved = cloud.Position - start;
        Assert.Equal(mx, moved.X, 0.01f);
        Assert.Equal(my, moved.Y, 0.01f);
    }

    /// <summary>
    /// {{second}} is plain text here, which the tests replace with nothing or with a further
    /// behaviour entry.
    /// </summary>
    private const string Mesh = """
        { "name": "dome", "mesh": { "vertices": [[0,0,0],[1,0,0],[0,1,0],[1,1,0]], "normals": [[0,0,1],[0,0,1],[0,0,1],[0,0,1]],
          "subMeshes": [[0,1,2], [1,3,2, 0,1,3]] }, "meshCollider": true, "behaviours": [ { "type": "ReverseNormals" }{{second}} ] },
        { "name": "twin", "mesh": { "vertices": [[0,0,0]], "normals": [[0,0,1]], "subMeshes": [] } }
        """;

    [Fact]
    public void Inside_out_reverses_every_normal_and_every_sub_mesh_and_feeds_the_collider()
    {
        var host = Inline.Scene(Mesh.Replace("{{second}}", ""));
        var dome = host.Get("dome");
        var mesh = dome.Get<MeshFilter>()!.Mesh;
        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
        // The first two corners of each triangle are swapped, which turns its face round: 0, 1, 2
        // becomes 1, 0, 2. The second sub-mesh shows this for two triangles.
        Assert.Equal([1, 0, 2], mesh.GetTriangles(0));
        Assert.Equal([3, 1, 2, 1, 0, 3], mesh.GetTriangles(1));
        // The collider must hold the very same mesh object, not an equal one.
        Assert.Same(mesh, dome.Get<MeshCollider>()!.SharedMesh);
    }

    [Fact]
    public void Two_inside_outs_on_one_object_undo_each_other()
    {
        // Both behaviours work on the same mesh, so the second swap and negation restore the
        // first.
        var host = Inline.Scene(Mesh.Replace("{{second}}", """, { "type": "ReverseNormals" }"""));
        var mesh = host.Get("dome").Get<MeshFilter>()!.Mesh;
        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(0, 0, 1), n));
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
    }
}
