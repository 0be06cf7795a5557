/*
 * Drives a ChildDevices object frame by frame with made-up pad, key and mouse samples and checks
 * the pointer sample that comes back, along with the state left on it. Each test makes its own
 * Devices, whose Frame moves the clock on by one sixtieth of a second and passes everything to
 * Inner.Next; Frames repeats that with one held input. State carries over from frame to frame, so
 * the order of the calls in a test is part of what it checks. Durations are counted in frames: 30
 * are half a second.
 */
using System.Numerics;
using FizzLine.Desktop.Platform;

namespace FizzLine.Desktop.Tests;

/// <summary>The keyboard and a gamepad beside the mouse, through the input seam: no pad can be plugged in here.</summary>
public class ChildDevicesTests
{
    private const float Dt = 1 / 60f;
    private static readonly Vector2 Window = new(1280, 720);
    /// <summary>
    /// The mouse at rest: frames that name no mouse get this same sample, so it counts as still
    /// unless a test moved it in the frame before.
    /// </summary>
    private static readonly PointerSample Mouse = new(new Vector2(100, 100), false, false, false);

    /// <summary>
    /// Holds the clock and the device state together, so that the time given to Next grows in step
    /// with Dt.
    /// </summary>
    private sealed class Devices
    {
        public readonly ChildDevices Inner = new();
        public double Now;

        public PointerSample Frame(PadSample pad = default, KeySample keys = default, PointerSample? mouse = null, bool locked = false)
        {
            // The clock moves before the call, so the first frame is at Dt and not at zero.
            Now += Dt;
            return Inner.Next(mouse ?? Mouse, keys, pad, Dt, Window, Now, locked);
        }

        /// <summary>
        /// Returns the last frame's sample only; with n of 0 it would be the default sample and
        /// Inner would not be touched.
        /// </summary>
        public PointerSample Frames(int n, PadSample pad = default, KeySample keys = default)
        {
            PointerSample s = default;
            for (int i = 0; i < n; i++) s = Frame(pad, keys);
            return s;
        }
    }

    [Fact]
    public void The_stick_moves_the_big_pointer_from_the_middle_faster_the_longer_it_is_held_and_a_nudge_inside_the_dead_zone_does_not()
    {
        var d = new Devices();
        // This push is about 0.18 long, and half a second of it must not wake the pointer.
        d.Frames(30, new PadSample(new Vector2(0.1f, -0.15f), false, false));
        Assert.False(d.Inner.Pointer.InCharge);

        var first = d.Frame(new PadSample(Vector2.UnitX, false, false));
        Assert.True(d.Inner.Pointer.InCharge);
        Assert.Equal(Window.Y / 2, first.Position.Y);
        Assert.InRange(first.Position.X - Window.X / 2, 1, 5);
        float x0 = d.Inner.Pointer.Position.X;
        d.Frames(30, new PadSample(Vector2.UnitX, false, false));
        float slow = d.Inner.Pointer.Position.X - x0;
        // A second without a push: the pointer must stand still, which the comparison of x1 with
        // x0 + slow checks further down.
        d.Frames(60);
        float x1 = d.Inner.Pointer.Position.X;
        // Two seconds to the left run into the window's edge, so the position is exactly 0 and not
        // below it.
        d.Frames(120, new PadSample(-Vector2.UnitX, false, false));
        Assert.Equal(0, d.Inner.Pointer.Position.X);
        // One frame at rest ends the push to the left, so the next hold starts afresh. The 30
        // frames measured after it follow 60 already held, while slow was measured after a single
        // one.
        d.Frames(1);
        d.Frames(60, new PadSample(Vector2.UnitX, false, false));
        float x2 = d.Inner.Pointer.Position.X;
        d.Frames(30, new PadSample(Vector2.UnitX, false, false));
        Assert.True(d.Inner.Pointer.Position.X - x2 > 2 * slow, "held on, it sweeps faster");
        Assert.Equal(x0 + slow, x1); // it stopped where the stick let go
        // The arrows push as the stick does, and the pointer stays inside the window.
        d.Frames(300, keys: new KeySample(new Vector2(1, 1), false, false));
        Assert.Equal(Window, d.Inner.Pointer.Position);
    }

    /// <summary>
    /// With moved the stick first brings the pointer into charge, and A or space then puts a finger
    /// down; without it they work the switch. A and space together still make one switch. A row
    /// with back set presses B alone, because a &amp;&amp; !back holds A up: the first row sends B
    /// and no A although its a is true.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false, true, false)]
    [InlineData(false, false, true, false, false, true)]
    [InlineData(false, true, true, false, false, true)]
    [InlineData(true, true, false, true, false, false)]
    [InlineData(true, false, true, true, false, false)]
    [InlineData(false, false, false, false, false, false)]
    public void A_is_the_one_switch_until_the_pointer_is_moved_then_it_taps_where_the_pointer_is_and_B_is_back(
        bool moved, bool a, bool space, bool fingerDown, bool back, bool switched)
    {
        var d = new Devices();
        if (moved) d.Frames(20, new PadSample(-Vector2.UnitY, false, false));
        var s = d.Frame(new PadSample(Vector2.Zero, a && !back, back), new KeySample(Vector2.Zero, space, false));
        Assert.Equal(fingerDown, s.Down);
        Assert.Equal(back, s.Back);
        Assert.Equal(switched, d.Inner.Switch);
        Assert.Equal(switched, d.Inner.SwitchPressed);
        if (moved) Assert.Equal(d.Inner.Pointer.Position, s.Position);
        // Held, a switch goes down once.
        d.Frame(new PadSample(Vector2.Zero, a && !back, back), new KeySample(Vector2.Zero, space, false));
        Assert.False(d.Inner.SwitchPressed);
    }

    [Fact]
    public void The_mouse_takes_the_finger_back_at_once_and_the_big_pointer_lets_go_by_itself_after_a_while()
    {
        var d = new Devices();
        d.Frames(10, new PadSample(Vector2.UnitX, false, false));
        // The pad is at rest in this frame and the mouse has moved, so one frame is enough to hand
        // over, and the sample carries the mouse's own place.
        var s = d.Frame(mouse: Mouse with { Position = new Vector2(400, 300) });
        Assert.False(d.Inner.Pointer.InCharge);
        Assert.Equal(new Vector2(400, 300), s.Position);

        d.Frames(10, new PadSample(Vector2.UnitX, false, false));
        // The two checks stand ten frames either side of BigPointer.StaysFor: still in charge ten
        // frames short of it, let go after twenty more. A change to that constant needs no change
        // here.
        d.Frames((int)(BigPointer.StaysFor * 60) - 10);
        Assert.True(d.Inner.Pointer.InCharge);
        d.Frames(20);
        Assert.False(d.Inner.Pointer.InCharge);
    }

    [Fact]
    public void Ctrl_q_quits_only_held_for_a_second_with_its_ring_filling_and_locked_never()
    {
        var d = new Devices();
        var ctrlQ = new KeySample(Vector2.Zero, false, true);
        d.Frames(30, keys: ctrlQ);
        Assert.False(d.Inner.QuitHeld);
        // 30 frames of 1/60 s are half of the second needed, so the ring is about 0.5 full; the
        // range leaves room for rounding.
        Assert.InRange(d.Inner.Quit.Filled, 0.45f, 0.55f);
        // One frame without the keys empties the ring, so two short holds do not add up.
        d.Frame();
        Assert.Equal(0, d.Inner.Quit.Filled);
        // One frame more than a full second, so that rounding in the summed steps cannot leave the
        // hold just short.
        d.Frames(61, keys: ctrlQ);
        Assert.True(d.Inner.QuitHeld);

        var locked = new Devices();
        for (int i = 0; i < 120; i++) locked.Frame(keys: ctrlQ, locked: true);
        Assert.False(locked.Inner.QuitHeld);
        Assert.Equal(0, locked.Inner.Quit.Filled);
    }

    [Fact]
    public void A_finger_that_lands_where_no_mouse_hovered_is_a_touch_and_a_mouse_moving_with_no_button_is_not()
    {
        // Five frames in order: the mouse rests, a press lands far from it, the press ends there,
        // the mouse moves with no button, and a press comes where it now hovers. Only the jump
        // counts as a touch, and that answer stands through the lift until the free movement.
        var d = new Devices();
        d.Frame(mouse: Mouse);
        d.Frame(mouse: new PointerSample(new Vector2(600, 400), true, false, false));
        Assert.True(d.Inner.LastWasTouch);
        d.Frame(mouse: new PointerSample(new Vector2(600, 400), false, true, false));
        Assert.True(d.Inner.LastWasTouch);
        d.Frame(mouse: new PointerSample(new Vector2(640, 420), false, false, false));
        Assert.False(d.Inner.LastWasTouch);
        d.Frame(mouse: new PointerSample(new Vector2(640, 420), true, false, false));
        Assert.False(d.Inner.LastWasTouch);
    }
}
