/*
 * Pins down how SceneLoader.Parse reports faulty scene files: it throws a SceneLoadException whose
 * Problems hold one text per fault, giving file, JSON path and cause. A table of broken files
 * drives one theory; two further tests cover several faults in one file and an object that a
 * behaviour needs but the scene lacks. The small behaviours at the end exist for the loader to
 * find by reflection, and the scene texts refer to them by type or scene name.
 */
namespace FizzLine.Engine.Tests;

public class SceneFileTests
{
    /// <summary>
    /// Pairs of scene text and the start of the problem it must give. Path indices count from zero:
    /// with objects "a" and "b", a bad template on b's only behaviour is reported at
    /// $.objects[1].behaviours[0].fields.template. Text that cannot be parsed has no path, so that
    /// row expects a line number instead. References resolve by id or by a name that is unique in
    /// the scene; two children both called "x" make the template "x" ambiguous, and the message
    /// says so.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { """{ "objects": [ { "name": "a", "behaviours": [ { "type": "Nope" } ] } ] }""",
          "3-test.json: $.objects[0].behaviours[0].type: unknown behaviour 'Nope'" },
        { """{ "objects": [ { "name": "a", "behaviours": [ { "type": "Probe", "fields": { "lable": "x" } } ] } ] }""",
          "3-test.json: $.objects[0].behaviours[0].fields.lable: Probe has no field 'lable'" },
        { """{ "objects": [ { "name": "a", "behaviours": [ { "type": "Probe", "fields": { "label": 3 } } ] } ] }""",
          "3-test.json: $.objects[0].behaviours[0].fields.label: expected text" },
        { """{ "objects": [ { "name": "a" }, { "name": "b", "behaviours": [ { "type": "Spawner", "fields": { "template": "capButton" } } ] } ] }""",
          "3-test.json: $.objects[1].behaviours[0].fields.template: no object with id 'capButton'" },
        { """{ "objects": [ { "name": "b", "behaviours": [ { "type": "Spawner" } ] } ] }""",
          "3-test.json: $.objects[0].behaviours[0].fields: Spawner needs its field 'template' set" },
        { """{ "objects": [ { "name": "a", "positon": [1, 2] } ] }""",
          "3-test.json: $.objects[0].positon: unknown member 'positon'" },
        { """{ "objects": [ { "name": "a", "position": [1, 2, 3, 4] } ] }""",
          "3-test.json: $.objects[0].position: expected [x, y] or [x, y, z]" },
        { """{ "objects": [ { "id": "a" } ] }""",
          "3-test.json: $.objects[0]: missing 'name'" },
        { """{ "objects": [ { "name": "a", "sprite": { "collection": "test", "name": "nope" } } ] }""",
          "3-test.json: $.objects[0].sprite.name: the collection 'test' has no sprite 'nope'" },
        { """{ "objects": [ { "name": "a", "button": { "press": "btnPaly" }, "behaviours": [ { "type": "Probe" } ] } ] }""",
          "3-test.json: $.objects[0].button.press: no behaviour on 'a' has an operation 'btnPaly'" },
        { """{ "objects": [ { "name": "a", "audio": { "clip": "moo" } } ] }""",
          "3-test.json: $.objects[0].audio.clip: no sound clip 'moo'" },
        { """{ "objects": [ { "name": "a", "children": [ { "name": "x" }, { "name": "x" } ] }, { "name": "b", "behaviours": [ { "type": "Spawner", "fields": { "template": "x" } } ] } ] }""",
          "3-test.json: $.objects[1].behaviours[0].fields.template: 'x' names 2 objects; give the one meant an id" },
        { """{ "objects": [ { "name": "a", "rotation": "left" } ] }""",
          "3-test.json: $.objects[0].rotation: wrong value type: expected a number" },
        { """{ "objects": [ { "name": "a" }, ] """,
          "3-test.json: line 1: not valid JSON" },
        // Each member is checked against its component's own shape, wherever it sits.
        { """{ "objects": [ { "name": "a", "sprite": { "collection": "test", "name": "box", "order": 1.5 } } ] }""",
          "3-test.json: $.objects[0].sprite.order: wrong value type: expected a whole number" },
        { """{ "objects": [ { "name": "a", "collider": { "sise": [1, 1] } } ] }""",
          "3-test.json: $.objects[0].collider.sise: unknown member 'sise'" },
        { """{ "objects": [ { "name": null } ] }""",
          "3-test.json: $.objects[0].name: wrong value type: expected text" },
        { """{ "objects": [ { "name": "a", "position": [1, "up"] } ] }""",
          "3-test.json: $.objects[0].position[1]: wrong value type: expected a number" },
        // Scene data knows a behaviour by its scene name only, and messages use that name.
        { """{ "objects": [ { "name": "a", "behaviours": [ { "type": "Renamed" } ] } ] }""",
          "3-test.json: $.objects[0].behaviours[0].type: unknown behaviour 'Renamed'" },
        { """{ "objects": [ { "name": "a", "behaviours": [ { "type": "oldName", "fields": { "lable": "x" } } ] } ] }""",
          "3-test.json: $.objects[0].behaviours[0].fields.lable: oldName has no field 'lable'" },
        // A public method is not an operation unless it is marked as one.
        { """{ "objects": [ { "name": "a", "button": { "press": "Helper" }, "behaviours": [ { "type": "oldName" } ] } ] }""",
          "3-test.json: $.objects[0].button.press: no behaviour on 'a' has an operation 'Helper'" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_scene_file_names_the_file_the_path_and_the_fault(string json, string expected)
    {
        // Supplies the sprite collection 'test' and the behaviour types of this assembly, so rows
        // that name 'box' or Probe fail only for the fault they are meant to show.
        using var world = new TestWorld();
        var e = Assert.Throws<SceneLoadException>(() => world.Loader.Parse("3-test.json", json, 3));
        // Matches the start of any one problem, so a message may go on after the expected text and
        // the file may have other problems as well.
        Assert.Contains(e.Problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_together()
    {
        using var world = new TestWorld();
        // Three faults in three objects: an unknown behaviour, an unknown sprite collection, and a
        // scale that is no array, the last one inside a nested child. A loader that stopped at the
        // first fault would give a count of 1.
        var e = Assert.Throws<SceneLoadException>(() => world.Loader.Parse("2-test.json", """
            { "objects": [ { "name": "a", "behaviours": [ { "type": "Nope" } ] },
                           { "name": "b", "sprite": { "collection": "none", "name": "x" } },
                           { "name": "c", "children": [ { "name": "d", "scale": 3 } ] } ] }
            """, 2));
        Assert.Equal(3, e.Problems.Count);
        // Nested faults still start from the root list, so the child's problem shares this prefix.
        Assert.All(e.Problems, p => Assert.StartsWith("2-test.json: $.objects[", p));
    }

    [Fact]
    public void A_missing_object_a_behaviour_looks_up_is_reported_at_load()
    {
        using var world = new TestWorld();
        var e = Assert.Throws<SceneLoadException>(() => world.Loader.Parse("5-test.json",
            """{ "objects": [ { "name": "a", "behaviours": [ { "type": "Seeker" } ] } ] }""", 5));
        // Compares the whole list, so the missing object must be the only problem. It is reported
        // against the behaviour that needs it, not against a field.
        Assert.Equal(["5-test.json: $.objects[0].behaviours[0]: Seeker looks up an object named 'staring', which this scene does not have"], e.Problems);
    }
}

/// <summary>
/// Has no code of its own; the attribute alone makes the loader demand an object named 'staring'.
/// </summary>
[NeedsObjects("staring")]
public sealed class Seeker : Behaviour;

/// <summary>
/// The attribute replaces the class name in scene data: "oldName" is found, while "Renamed" is an
/// unknown behaviour.
/// </summary>
[SceneName("oldName")]
public sealed class Renamed : Behaviour
{
    /// <summary>
    /// Public but without [Operation], so a button that names it must be refused at load.
    /// </summary>
    public void Helper() => Log("helper");
}
