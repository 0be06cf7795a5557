namespace FizzLine.Desktop.Tests;

/// <summary>
/// Hand edits that once passed the check and then left a child with a fault on every tap, or with no
/// way on or out: the check plays the scenes and looks at their ways out as a child would.
/// </summary>
public sealed class ValidateSightTests
{
    public static TheoryData<string, string, string, string, string> Edits => new()
    {
        { "the scene's answer to touches without its behaviour", "3-capping.json",
          "\"behaviours\": [ { \"type\": \"TouchAnswers\" } ]", "\"behaviours\": []",
          "Scenery uses the TouchAnswers of 'touchAnswers', which has none" },
        { "Home's collider of size 0", "7-final-truck.json",
          "\"name\": \"Home\", \"position\": [19, 1.66], \"scale\": [0.85, 0.85],\n      \"collider\": { \"size\": [1.6, 1.6] }",
          "\"name\": \"Home\", \"position\": [19, 1.66], \"scale\": [0.85, 0.85],\n      \"collider\": { \"size\": [0, 0] }",
          "'Home' is no way out for a child: its collider is 0 by 0 units" },
        { "Home's art scaled to 0", "7-final-truck.json",
          "{ \"name\": \"homeArt\", \"scale\": [0.94, 0.94]", "{ \"name\": \"homeArt\", \"scale\": [0, 0]",
          "'Home' is no way out for a child: it shows no art a child can see" },
        { "Replay's art drawn away from its collider", "7-final-truck.json",
          "{ \"name\": \"replayArt\", \"scale\": [0.94, 0.94]", "{ \"name\": \"replayArt\", \"position\": [0, 3], \"scale\": [0.94, 0.94]",
          "'Replay' is no way out for a child: a tap on its art touches nothing" },
        // The quit dialog gives the menu back by itself, so its No switched off strands no one; Play does.
        { "the title screen's Play switched off", "0-menu.json",
          "\"press\": \"btnPlay\", \"sound\": \"tap\"}", "\"press\": \"btnPlay\", \"sound\": \"tap\", \"enabled\": false}",
          "0-menu.json: played headless, the autoplay could not finish it: stuck in scene 0" },
        { "the filling station's Next see-through", "2-filling.json",
          "\"sprite\": {\"collection\": \"ui\", \"name\": \"next\", \"order\": 850}", "\"sprite\": {\"collection\": \"ui\", \"name\": \"next\", \"order\": 850, \"color\": [1, 1, 1, 0]}",
          "in scene 2, 'btnNext' is no way on for a child: it shows no art a child can see" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_scene_that_strands_a_child_is_refused_by_the_check(string edit, string file, string from, string to, string says)
    {
        using var dir = new TempFolder();
        foreach (var f in Directory.GetFiles(Path.Combine(ProgramRun.Folder, "scenes"), "*.json"))
            File.Copy(f, dir.File(Path.GetFileName(f)));
        var text = File.ReadAllText(dir.File(file));
        Assert.True(text.Contains(from, StringComparison.Ordinal), $"{edit}: the scene no longer holds what the edit changes");
        File.WriteAllText(dir.File(file), text.Replace(from, to, StringComparison.Ordinal));

        var run = ProgramRun.Run(["--validate", "--scenes", dir.Path]);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(says, run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Output + run.Error, StringComparison.Ordinal);
    }
}
