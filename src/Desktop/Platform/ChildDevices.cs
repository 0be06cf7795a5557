using System.Numerics;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// Puts the keyboard and a gamepad beside the mouse: the arrows and the stick move the big pointer,
/// which then has the finger (A, Space or Enter press where it points); otherwise Space, Enter and A
/// are the one switch. B is Back. Ctrl+Q must be held a second to quit, and locked not at all.
/// </summary>
internal sealed class ChildDevices
{
    private bool _switchWas;
    private Vector2 _hover;

    /// <summary>The big pointer.</summary>
    public BigPointer Pointer { get; } = new();

    /// <summary>Ctrl+Q held.</summary>
    public QuitHold Quit { get; } = new();

    /// <summary>The one switch is down this frame.</summary>
    public bool Switch { get; private set; }

    /// <summary>The one switch went down this frame.</summary>
    public bool SwitchPressed { get; private set; }

    /// <summary>Whether Ctrl+Q has now been held long enough to quit.</summary>
    public bool QuitHeld { get; private set; }

    /// <summary>Whether the last finger came from a touch screen (it landed where no mouse hovered), not a mouse.</summary>
    public bool LastWasTouch { get; private set; }

    /// <summary>Where the finger is, in window units, as of the last frame.</summary>
    public Vector2 At { get; private set; }

    /// <summary>The frame's pointer sample once the keys and the pad have had their say.</summary>
    public PointerSample Next(PointerSample mouse, KeySample keys, PadSample pad, float dt, Vector2 window, double now, bool locked)
    {
        bool moved = Vector2.DistanceSquared(mouse.Position, _hover) > 4;
        if (!mouse.Down && !mouse.WentUp && moved) LastWasTouch = false;
        else if (mouse.Down && moved && !_downBefore) LastWasTouch = true;
        _downBefore = mouse.Down;
        bool mouseUsed = moved || mouse.Down || mouse.WentUp;
        _hover = mouse.Position;

        Pointer.Step(keys.Arrows + pad.Stick, dt, window, now, mouseUsed);
        QuitHeld = Quit.Step(keys.CtrlQ, dt, locked);
        bool press = keys.Switch || pad.A;
        bool back = mouse.Back || pad.B;
        var sample = Pointer.InCharge ? new PointerSample(Pointer.Position, press, false, back) : mouse with { Back = back };
        Switch = !Pointer.InCharge && press;
        SwitchPressed = Switch && !_switchWas;
        _switchWas = Switch;
        At = sample.Position;
        return sample;
    }

    private bool _downBefore;
}
