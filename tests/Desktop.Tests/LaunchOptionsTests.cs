/*
 * Checks the full command line parser first, by capturing the options it hands to its callback,
 * and then the quicker HeadStart.Glance against that parser. The glance is held to it in two ways:
 * both must use the same option names, and both must read the same values from the same arguments.
 * A change to an option therefore has to keep the two readings in step.
 */
using FizzLine.Desktop.Cli;

namespace FizzLine.Desktop.Tests;

/// <summary>What the command line reads into the launch options.</summary>
public sealed class LaunchOptionsTests
{
    /// <summary>
    /// The callback is the only place that sets the result, so the arguments must be ones that lead
    /// to a launch. A rejected command line shows up as a nonzero exit code.
    /// </summary>
    private static LaunchOptions Parse(params string[] args)
    {
        LaunchOptions? seen = null;
        int exit = new LaunchCommand().Command(o => { seen = o; return 0; }).Parse(args).Invoke();
        Assert.Equal(0, exit);
        return seen!;
    }

    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        var o = Parse("--scenes", "s", "--data-dir", "d", "--seed", "42", "--window", "800X600", "--fullscreen",
            "--screenshot", "a.png", "--screenshot-dir", "shots", "--scene", "3", "--validate", "--verbose", "--screenshot-every", "0.5",
            "--lang", "de_AT.UTF-8", "--check-texts");
        // Comparing whole objects also catches an option that sets something it should not. Two
        // values change on the way: "800X600" is read despite its capital X, and "de_AT.UTF-8" is
        // cut down to "de".
        Assert.Equal(new LaunchOptions
        {
            ScenesDir = "s", DataDir = "d", Seed = 42, Window = new WindowSize(800, 600), WindowGiven = true, Fullscreen = true,
            Screenshot = "a.png", ScreenshotDir = "shots", Scene = 3, Validate = true, Verbose = true, ScreenshotEvery = 0.5,
            Language = "de", CheckTexts = true,
        }, o);
    }

    [Fact]
    public void With_no_options_the_game_opens_at_1280x720_in_scene_0_with_a_clock_seed()
    {
        Assert.Equal(new LaunchOptions(), Parse());
        Assert.Equal(new WindowSize(1280, 720), new LaunchOptions().Window);
    }
}

/// <summary>The head start's glance at the arguments, held against what the command line reads from them.</summary>
public sealed class HeadStartGlanceTests
{
    /// <summary>
    /// Each row pairs arguments with the expected kind of start: a window, a headless run, or
    /// "none" where the glance gives no answer. The rows cover values set off by a space, an equals
    /// sign and a colon.
    /// </summary>
    public static TheoryData<string[], string> Starts => new()
    {
        { [], "window" },
        { ["--window", "800x600"], "window" },
        { ["--window=1024x768", "--scene", "3", "--scenes", "s"], "window" },
        { ["--window:700x500", "--autoplay", "--seed", "7"], "window" },
        { ["--scene=5", "--fullscreen"], "window" },
        { ["--headless", "--autoplay"], "headless" },
        { ["--autoplay", "--headless", "--scene", "2"], "headless" },
        { ["--monkey", "5", "--seed", "3"], "headless" },
        { ["--monkey=5"], "headless" },
        { ["--validate"], "none" },
        { ["--version"], "none" },
        { ["--help"], "none" },
        { ["-h"], "none" },
        { ["--window", "abc"], "none" },
        { ["--scene", "-1"], "none" },
        { ["@more-arguments.txt"], "none" },
    };

    [Fact]
    public void The_glance_looks_for_the_options_by_the_names_the_command_line_gives_them()
    {
        var command = new LaunchCommand().Shape();
        var glance = Glanced.Shape;
        // Both sides are sorted, so only the names count and not the order in which they are
        // listed.
        Assert.Equal(command.NoWindow.Order(), glance.NoWindow.Order());
        Assert.Equal(command.NoPlay.Order(), glance.NoPlay.Order());
        Assert.Equal(command.Unremembered.Order(), glance.Unremembered.Order());
        Assert.Equal((command.Window, command.Scenes, command.Scene, command.DataDir), (glance.Window, glance.Scenes, glance.Scene, glance.DataDir));
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_glance_tells_a_window_start_from_a_headless_one_and_reads_what_the_command_line_reads(string[] args, string start)
    {
        var glimpse = App.HeadStart.Glance(args);
        Assert.Equal(start, glimpse switch { null => "none", { Window: null } => "headless", _ => "window" });
        // Rows marked "none" end here, so arguments such as "--window abc" never reach the parser
        // below, where an exit code of 0 is demanded.
        if (glimpse is not { } g) return;
        LaunchOptions? o = null;
        Assert.Equal(0, new LaunchCommand().Command(read => { o = read; return 0; }).Parse(args).Invoke());
        Assert.Equal(g.Window is null, o!.Headless || o.Monkey is not null);
        Assert.False(o.Validate);
        // A headless glimpse has no window size, so the parser's own size fills the gap and that
        // part matches by itself. For such rows only the scenes folder and the scene number are
        // really compared.
        Assert.Equal((g.Window ?? o.Window, o.ScenesDir, o.Scene), (o.Window, g.ScenesDir, g.Scene));
    }
}
