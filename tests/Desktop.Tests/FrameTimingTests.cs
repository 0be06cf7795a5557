using System.Numerics;
using FizzLine.Desktop.Platform;

namespace FizzLine.Desktop.Tests;

/// <summary>Scene time from the window's frames, and input frames from its pointer reports.</summary>
public sealed class FrameTimingTests
{
    [Theory]
    [InlineData(0.016f, true, false, 0.016f)]
    [InlineData(2.5f, true, false, 0.1f)]     // a long hitch never jumps the game ahead
    [InlineData(0f, true, false, 0f)]
    [InlineData(float.NaN, true, false, 0f)]
    [InlineData(0.016f, true, true, -1f)]     // minimised: paused
    public void A_real_time_clock_clamps_each_step_and_pauses_when_minimised(float frame, bool focused, bool minimised, float expected)
    {
        var step = new FrameClock(fixedStep: false).Next(frame, focused, minimised);
        Assert.Equal(expected < 0 ? null : expected, step);
    }

    [Fact]
    public void Only_a_focus_that_was_had_and_lost_pauses_and_a_fixed_clock_never_waits()
    {
        var clock = new FrameClock(fixedStep: false);
        Assert.NotNull(clock.Next(0.016f, focused: false, minimised: false)); // a bare X server never reports focus
        Assert.NotNull(clock.Next(0.016f, focused: true, minimised: false));
        Assert.Null(clock.Next(0.016f, focused: false, minimised: false));
        Assert.True(clock.Paused);
        Assert.Equal(0.016f, clock.Next(0.016f, focused: true, minimised: false));

        var shot = new FrameClock(fixedStep: true);
        Assert.Equal(1f / 60f, shot.Next(0.5f, focused: false, minimised: true));
    }

    [Fact]
    public void The_demo_s_clock_plays_on_when_the_window_loses_the_focus_or_is_minimised()
    {
        var demo = new FrameClock(fixedStep: false, pauses: false);
        Assert.Equal(0.016f, demo.Next(0.016f, focused: true, minimised: false));
        Assert.Equal(0.016f, demo.Next(0.016f, focused: false, minimised: false));
        Assert.Equal(0.1f, demo.Next(2.5f, focused: false, minimised: true));
        Assert.False(demo.Paused);
    }

    // Each row, frame by frame: the window's focus (F focused, - not), a touch into the window (t), and
    // whether the game ran (r) or stood paused (p). Without a window manager the focus may never come back.
    [Theory]
    [InlineData("F F - - -t - -", "r r p p r r r")]      // a touch into the window plays on, focus or not
    [InlineData("F - -t F - -", "r p r r p p")]          // focus back and lost again pauses again
    [InlineData("- - -t -", "r r r r")]                  // never focused: never paused
    public void A_lost_focus_pauses_until_the_focus_comes_back_or_a_touch_lands_in_the_window(string frames, string expected)
    {
        var clock = new FrameClock(fixedStep: false);
        var ran = frames.Split(' ').Select(f => clock.Next(0.016f, focused: f.StartsWith('F'), minimised: false, touched: f.EndsWith('t')))
            .Select(step => step is null ? "p" : "r");
        Assert.Equal(expected, string.Join(' ', ran));
    }

    // Each row: what the window reported in one frame (down now, a release edge) -> what the game gets.
    [Theory]
    [InlineData("down up", "press release")]
    [InlineData("down down down up", "press held held release")]
    [InlineData("released", "tap")]                       // down and up both between two frames
    [InlineData("down released", "press release")]        // a release edge with the finger seen down is one release
    [InlineData("up up", "idle idle")]
    public void The_pointer_becomes_presses_holds_and_releases_and_a_release_with_no_press_seen_is_a_tap(string reports, string expected)
    {
        var tracker = new PointerTracker();
        var got = reports.Split(' ').Select(r => tracker.Next(new PointerSample(new Vector2(5, 6), r == "down", r == "released", false)))
            .Select(f => (f.Pressed, f.Released, f.Held) switch
            {
                (true, true, false) => "tap",
                (true, false, true) => "press",
                (false, true, false) => "release",
                (false, false, true) => "held",
                (false, false, false) => "idle",
                _ => $"odd({f.Pressed},{f.Released},{f.Held})",
            });
        Assert.Equal(expected, string.Join(' ', got));
    }
}
