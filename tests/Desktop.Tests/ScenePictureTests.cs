/*
 * Draws scenes through ScenePictures and compares each frame with a kept picture, allowing at most
 * ScenePictures.MostChanged differing pixels. Tests that need a changed scene copy the whole
 * scenes folder, edit one JSON file in the copy and draw from there, so the program's own scenes
 * stay as they are. When ScenePictures.Refreshing is set, Compare writes the kept pictures instead
 * of checking them. A further test proves the allowance is tight enough to catch a small shift.
 */
using System.Text.Json.Nodes;
using SkiaSharp;

namespace FizzLine.Desktop.Tests;

/// <summary>
/// Every scene's first settled frame against the picture kept of it, so a change that moves art is
/// seen. After a change meant to move art, draw them anew with tests/refresh-pictures and look at them.
/// </summary>
public sealed class ScenePictureTests
{
    // The menu, then the line's seven stations.
    public static TheoryData<int> Scenes => [.. Enumerable.Range(0, 8)];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_first_settled_frame_of_the_scene_looks_as_it_was_kept(int scene)
    {
        ProgramRun.NeedDisplay();
        Compare($"scene-{scene}", ScenePictures.Draw(scene));
    }

    [Fact]
    public void The_grown_ups_gate_over_the_menu_looks_as_it_was_kept()
    {
        ProgramRun.NeedDisplay();
        using var scenes = new TempFolder();
        // The whole folder is copied, not just the menu, because the copy takes the place of the
        // scenes folder for this drawing.
        Copy(Path.Combine(ProgramRun.Folder, "scenes"), scenes.Path);
        var file = Path.Combine(scenes.Path, "0-menu.json");
        var scene = Read(file);
        // Rate Us pressed at the start: a zone over the whole menu that finds the button there calls what its press does.
        scene["objects"]!.AsArray().Add(JsonNode.Parse("""
            { "name": "askGate",
              "zone": { "size": [40, 40], "accept": "btnRateUs", "count": 1, "once": true,
                        "calls": [ { "target": "menu", "operation": "btnRate" } ] } }
            """));
        File.WriteAllText(file, scene.ToJsonString());
        Compare("gate", ScenePictures.Draw(0, scenes.Path));
    }

    [Fact]
    public void One_small_sprite_moved_by_three_pixels_is_seen()
    {
        ProgramRun.NeedDisplay();
        // This test compares fresh frames with each other and keeps none, so it has nothing to do
        // in a refreshing run.
        Skips.Unless(!ScenePictures.Refreshing, "the kept pictures are being drawn anew");
        using var scenes = new TempFolder();
        Copy(Path.Combine(ProgramRun.Folder, "scenes"), scenes.Path);
        var file = Path.Combine(scenes.Path, "3-capping.json");
        var scene = Read(file);
        // The lamp, a twentieth of the view's width, nudged right by 3 pixels of the 640-pixel window.
        var lamp = Find(scene["objects"]!.AsArray(), "lamp");
        var position = lamp["position"]!.AsArray();
        // 3 / 36 is about 0.083 scene units, at 36 window pixels to the unit. The divisor has to
        // follow if the window or the scene's view changes size, or the shift is no longer three
        // pixels.
        position[0] = (float)position[0]! + 3f / 36f;
        File.WriteAllText(file, scene.ToJsonString());

        using var before = ScenePictures.Draw(3);
        using var after = ScenePictures.Draw(3, scenes.Path);
        // The unchanged scene is drawn twice to measure the noise between runs; the allowance must
        // lie at or above that noise and below the change the moved lamp makes.
        using var again = ScenePictures.Draw(3);
        int noise = ScenePictures.Changed(before, again), moved = ScenePictures.Changed(before, after);
        Assert.True(noise <= ScenePictures.MostChanged, $"two runs of the same scene differ in {noise} pixels");
        Assert.True(moved > ScenePictures.MostChanged, $"the moved lamp changed only {moved} pixels");
    }

    /// <summary>
    /// Takes over the frame it is given and disposes it on every way out, so callers must not use
    /// it afterwards.
    /// </summary>
    private static void Compare(string name, SKBitmap seen)
    {
        using var _ = seen;
        var kept = ScenePictures.Kept(name);
        if (ScenePictures.Refreshing)
        {
            ScenePictures.Save(seen, kept);
            return;
        }
        Assert.True(File.Exists(kept), $"no picture kept at {kept}: draw them with tests/refresh-pictures");

        using var expected = SKBitmap.Decode(kept);
        // Starts as a copy of the kept picture and is handed to Changed for marking, which leaves
        // the expected picture itself free of marks.
        using var marks = expected.Copy();
        int changed = ScenePictures.Changed(expected, seen, marks);
        if (changed <= ScenePictures.MostChanged) return;
        // Lies outside any TempFolder so that the pictures can still be looked at after the test
        // has failed. The folder's name is fixed, so a later failure under the same name uses the
        // same two paths.
        var folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fizzline-scene-pictures")).FullName;
        ScenePictures.Save(seen, Path.Combine(folder, $"{name}.png"));
        ScenePictures.Save(marks, Path.Combine(folder, $"{name}-changes.png"));
        Assert.Fail($"{name}: {changed} pixels changed (at most {ScenePictures.MostChanged} may); "
                    + $"the frame drawn and its changes marked are in {folder}; if the art was meant to move, run tests/refresh-pictures");
    }

    /// <summary>
    /// The scene files may hold comments and trailing commas, which the parser refuses by default.
    /// Comments are dropped on reading, so a scene written back from this object no longer has
    /// them.
    /// </summary>
    private static JsonObject Read(string file) =>
        JsonNode.Parse(File.ReadAllText(file), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();

    /// <summary>
    /// Searches depth first, testing an object before its children, and the first match wins. The
    /// node returned is still part of the tree, so changing it changes the scene that is saved. A
    /// name found nowhere gives null.
    /// </summary>
    private static JsonObject Find(JsonArray objects, string name)
    {
        foreach (var o in objects.Select(n => n!.AsObject()))
        {
            if ((string?)o["name"] == name) return o;
            if (o["children"] is JsonArray children && Find(children, name) is { } found) return found;
        }
        return null!;
    }

    /// <summary>
    /// Folders are made first because File.Copy does not create them. It also refuses to overwrite,
    /// so the target must not already hold files of the same names.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
