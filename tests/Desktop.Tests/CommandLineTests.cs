namespace FizzLine.Desktop.Tests;

/// <summary>The real program's command line, without any window: checks, version, and the ways it refuses to start.</summary>
public sealed class CommandLineTests
{
    private static string Fixture(string name) => Path.Combine(ProgramRun.Folder, "Fixtures", name);

    private const string MissingSprite = "0-menu.json: $.objects[1].sprite.name: the collection 'ui' has no sprite 'no-such-sprite'";
    private const string MissingClip = "0-menu.json: $.objects[2].audio.clip: no sound clip 'no-such-clip'";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_broken_scene_is_reported_with_every_problem_and_exit_code_1_before_any_window(bool validate)
    {
        using var data = new TempFolder();
        string[] args = validate ? ["--validate", "--scenes", Fixture("broken")] : ["--scenes", Fixture("broken"), "--data-dir", data.Path];
        // No display at all: a start that got as far as the window would say "no display" instead.
        var run = ProgramRun.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 1, run.ToString());
        var said = validate ? run.Output : run.Error;
        Assert.Contains(MissingSprite, said, StringComparison.Ordinal);
        Assert.Contains(MissingClip, said, StringComparison.Ordinal);
        Assert.DoesNotContain("no display", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Output + run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_s_own_scenes_and_every_asset_they_name_pass_the_check()
    {
        var run = ProgramRun.Run(["--validate"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("no problems", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void With_no_display_the_program_says_so_and_exits_1()
    {
        using var data = new TempFolder();
        var run = ProgramRun.Run(["--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.StartsWith("no display: ", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, "--version")]
    [InlineData(0, "--help")]
    [InlineData(1, "--window", "800")]
    [InlineData(1, "--window", "10x10")]
    [InlineData(1, "--scene", "-1")]
    [InlineData(1, "--screenshot-every", "0.5")]
    [InlineData(1, "--screenshot-every", "0", "--screenshot-dir", "shots")]
    [InlineData(1, "--no-such-option")]
    public void Version_help_and_bad_options_end_at_once_with_the_right_exit_code(int exit, params string[] args)
    {
        var run = ProgramRun.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == exit, run.ToString());
        if (args[0] == "--version") Assert.Matches(@"^\d+\.\d+\.\d+", run.Output);
        if (exit != 0) Assert.False(string.IsNullOrWhiteSpace(run.Error), "a refused option must say why");
    }
}
