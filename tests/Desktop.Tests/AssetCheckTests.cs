using FizzLine.Desktop.App;

namespace FizzLine.Desktop.Tests;

/// <summary>The deep check behind --validate: assets that exist but cannot be drawn or played.</summary>
public sealed class AssetCheckTests
{
    [Fact]
    public void No_art_of_the_game_has_text_so_the_builds_handed_out_can_leave_the_text_shaper_out()
    {
        var svgs = Directory.GetFiles(Path.Combine(ProgramRun.Folder, "assets"), "*.svg", SearchOption.AllDirectories);
        Assert.NotEmpty(svgs);
        Assert.All(svgs, f => Assert.DoesNotMatch(@"<(svg:)?(text|tspan|textPath)\b", File.ReadAllText(f)));
    }

    [Fact]
    public void A_broken_svg_and_a_sound_that_is_no_sound_are_named_with_the_scene_that_uses_them_and_good_art_is_not()
    {
        var root = Path.Combine(ProgramRun.Folder, "Fixtures", "broken-assets");
        // The fixture's line is its one scene.
        var content = GameContent.Open(Path.Combine(root, "scenes"), root, lineLength: 1);
        Assert.Empty(content.Check(0)); // every file exists, so the scene loads

        var problems = AssetCheck.Problems(content);

        Assert.Equal(2, problems.Count);
        Assert.StartsWith(Path.Combine("assets", "sprites", "art", "bad.svg") + ": cannot be drawn", problems[0], StringComparison.Ordinal);
        Assert.EndsWith("scene 'menu' uses it", problems[0], StringComparison.Ordinal);
        Assert.Equal(Path.Combine("assets", "sounds", "noise.wav") + ": cannot be decoded as sound; scene 'menu' uses it", problems[1]);
    }
}
