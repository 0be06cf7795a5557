/*
 * Damages copies of the real scene files one way at a time and checks that validation reports each
 * fault at its place. Each row of Faults holds a label, an action that spoils a folder, and text
 * that a reported problem must contain. The test copies the scenes to a temporary folder, runs the
 * action there and searches what ValidateAll returns. The helpers below find objects in a scene's
 * JSON, change them and write the result into the copy.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>
/// Hand edits of the real scenes that once passed the checks and then crashed, froze or stranded the
/// game: each must be refused, naming the file and where in it.
/// </summary>
public class SceneFolderFaultTests
{
    /// <summary>
    /// The label appears only in the failure message. Indexes such as $.objects[5] follow the order
    /// of objects in the real scenes, so reordering those means updating the paths here. Some
    /// faults need more than a JSON edit: the double name is spliced in as text because a
    /// JsonObject can't hold one key twice, 2147483647 is the largest int, the twenty-digit index
    /// fits no integer type up to 64 bits, and 5 &lt;&lt; 20 is 5,242,880 trailing spaces, which
    /// leave valid JSON that is only too large.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Faults => new()
    {
        { "a bottle's cap taken out", d => Edit(d, 3, s => Children(Named(s, "bottle3")).RemoveAt(1)),
          "3-capping.json: $.objects[1].behaviours[0]: scene3 uses child 2 of 'bottle3', which has 2 children" },
        { "the hint arrow's sprite taken out", d => Edit(d, 3, s => Children(Named(s, "arrow")).Clear()),
          "3-capping.json: $.objects[1].behaviours[0].fields.arrow: scene3 uses child 0 of 'arrow', which has no children" },
        { "a bottle the station fills marked as a template", d => Edit(d, 2, s => Named(s, "bottle2")["template"] = true),
          "scene2 looks up an object named 'bottle2', which is a template here" },
        { "the despawn zone's name given to the chute too", d => Edit(d, 4, s => Named(s, "chute")["name"] = "Des"),
          "4-shooting.json: $.objects[7].behaviours[0]: CollisionScript looks up the object named 'Des' by name, and 2 objects have that name" },
        { "the fanfare without its sound", d => Edit(d, 2, s => Named(s, "completeSound").Remove("audio")),
          "scene2 uses the AudioSource of 'completeSound', which has none" },
        { "the camera at size 0", d => Edit(d, 1, s => Named(s, "sceneCamera")["camera"] = new JsonObject { ["size"] = 0 }),
          "1-flavour.json: $.objects[1].camera.size: a size of 0 is out of range" },
        { "the camera at a hair's size", d => Edit(d, 1, s => Named(s, "sceneCamera")["camera"] = new JsonObject { ["size"] = 1e-4 }),
          "1-flavour.json: $.objects[1].camera.size: a size of 0.0001 is out of range" },
        { "the camera a million units tall", d => Edit(d, 1, s => Named(s, "sceneCamera")["camera"] = new JsonObject { ["size"] = 1e6 }),
          "1-flavour.json: $.objects[1].camera.size: a size of 1000000 is out of range" },
        { "an animation state of no length", d => Edit(d, 1, s => State(Named(s, "red"), "dance")["length"] = 0),
          "1-flavour.json: $.objects[5].children[0].animator.states[1].length: a length of 0 s" },
        { "an animation state of negative length", d => Edit(d, 1, s => State(Named(s, "red"), "dance")["length"] = -1),
          "1-flavour.json: $.objects[5].children[0].animator.states[1].length: a length of -1 s" },
        { "the last scene missing", d => File.Delete(FileOf(d, 7)),
          "no scene file for build index 7" },
        { "an index that overflows", d => File.Move(FileOf(d, 0), Path.Combine(d, "2147483647-menu.json")),
          "2147483647-menu.json: build index 2147483647 is past the last scene of the line (7)" },
        { "an index past any number", d => File.Copy(FileOf(d, 0), Path.Combine(d, "99999999999999999999-menu.json")),
          "99999999999999999999-menu.json: build index 99999999999999999999 is past the last scene of the line (7)" },
        { "a member given twice", d => File.WriteAllText(FileOf(d, 0), ReplaceOnce(File.ReadAllText(FileOf(d, 0)), "\"name\": \"btnPlay\"", "\"name\": \"btnPlay\", \"name\": \"play\"")),
          "0-menu.json: $.objects[3].children[7].name: 'name' is given twice" },
        { "a FIFO for a scene file", d => MakeFifo(FileOf(d, 3)),
          "3-capping.json: is empty, or no regular file" },
        { "a scene file of 5 MB", d => File.WriteAllText(FileOf(d, 6), "{ \"objects\": [] }" + new string(' ', 5 << 20)),
          "6-packing.json: is larger than 4 MB" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_damaged_scene_folder_is_refused_with_the_file_and_the_path(string fault, Action<string> damage, string expected)
    {
        // Every case gets a folder of its own, so the damage never reaches the real scenes or
        // another case.
        var dir = Directory.CreateTempSubdirectory("fizzline-scenes-").FullName;
        try
        {
            foreach (var f in Directory.GetFiles(Path.Combine(GamePaths.Root(), "scenes"), "*.json"))
                File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            damage(dir);
            // Assets and behaviours are the real ones, so the damaged scene file is the only thing
            // changed.
            var loader = new SceneLoader(new AssetCatalog(Path.Combine(GamePaths.Root(), "assets")), new BehaviourTypes(GameAssembly.Behaviours));
            var problems = new FileSceneSource(dir, loader, BuildSettings.SceneCount).ValidateAll();
            // One matching problem is enough, since a single fault may be reported in several
            // places. The message lists them all, which shows what changed when a wording or path
            // no longer fits.
            Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)),
                $"{fault}: expected a problem with \"{expected}\", got:\n{string.Join('\n', problems)}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Single throws when no file or more than one has this index, so a damage action can't quietly
    /// work on the wrong file.
    /// </summary>
    private static string FileOf(string dir, int index) => Directory.GetFiles(dir, $"{index}-*.json").Single();

    private static void Edit(string dir, int index, Action<JsonObject> change)
    {
        var file = FileOf(dir, index);
        // The scene is read by its index and not from the file in dir, so changes already made to
        // the copy's text are not picked up.
        var scene = SceneJson.Read(index);
        change(scene);
        File.WriteAllText(file, scene.ToJsonString());
    }

    private static JsonObject Named(JsonNode node, string name)
    {
        // Walks the tree with a stack, so the child pushed last is looked at first. If two objects
        // share a name, the one returned need not be the first in the file.
        var stack = new Stack<JsonNode>([node]);
        while (stack.TryPop(out var n))
        {
            if (n is JsonObject o && o["name"]?.GetValue<string>() == name) return o;
            // A sprite names its art ("arrow" too): only scene objects are looked through.
            foreach (var child in n switch { JsonObject obj => obj.Where(p => p.Key != "sprite").Select(p => p.Value), JsonArray a => a, _ => [] })
                if (child is not null and not JsonValue) stack.Push(child);
        }
        // Stops the case when a scene no longer has the object, instead of validating a scene that
        // was never damaged.
        throw new InvalidOperationException($"no object '{name}' in the scene");
    }

    /// <summary>
    /// Returns the scene's own array, not a copy, so RemoveAt or Clear on it changes the scene that
    /// Edit writes back.
    /// </summary>
    private static JsonArray Children(JsonObject o) => o["children"]!.AsArray();

    private static JsonObject State(JsonObject o, string name) =>
        o["animator"]!["states"]!.AsArray().OfType<JsonObject>().Single(s => s["name"]!.GetValue<string>() == name);

    /// <summary>
    /// Opening a FIFO to read normally blocks until something writes to it, so a loader that simply
    /// opened this one would hang. The case needs the mkfifo command on the machine.
    /// </summary>
    private static void MakeFifo(string file)
    {
        // mkfifo refuses a path that already exists, so the copied scene has to go first.
        File.Delete(file);
        using var p = Process.Start("mkfifo", [file]);
        p.WaitForExit();
        // If mkfifo failed, the file would just be missing, which is a different fault from the
        // one meant here.
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Replaces the first match only and fails if there is none, so a renamed button shows up as an
    /// outdated test and not as a missing problem.
    /// </summary>
    private static string ReplaceOnce(string text, string from, string to)
    {
        int at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the scene no longer holds {from}");
        return text[..at] + to + text[(at + from.Length)..];
    }
}
