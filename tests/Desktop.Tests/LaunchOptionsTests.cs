using FizzLine.Desktop.Cli;

namespace FizzLine.Desktop.Tests;

/// <summary>What the command line reads into the launch options.</summary>
public sealed class LaunchOptionsTests
{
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
        Assert.Equal(new LaunchOptions
        {
            ScenesDir = "s", DataDir = "d", Seed = 42, Window = new WindowSize(800, 600), Fullscreen = true,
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
