namespace FizzLine.Desktop.Platform;

/// <summary>
/// Scene time for each frame. Real time, clamped so a long hitch never jumps the game ahead; or a
/// fixed step, so a screenshot always shows the same moment. On real time nothing runs while the
/// window is minimised or has lost the focus it once had, until the focus comes back or a finger
/// touches the window (a window manager may never hand the focus back). A clock that does not pause
/// (the demo's) runs on whatever the window does.
/// </summary>
internal sealed class FrameClock(bool fixedStep, bool pauses = true)
{
    /// <summary>The longest step scene time takes in one frame.</summary>
    public const float MaxStep = 0.1f;

    /// <summary>The step of a fixed clock.</summary>
    public const float FixedStep = 1f / 60f;

    private bool _everFocused;
    private bool _touchedBack;

    /// <summary>Whether the last frame was paused.</summary>
    public bool Paused { get; private set; }

    /// <summary>The scene time to step this frame, or null when the game is paused.</summary>
    public float? Next(float frameSeconds, bool focused, bool minimised, bool touched = false)
    {
        if (fixedStep) return FixedStep; // unattended runs (screenshots) never wait for focus
        if (!pauses) return RealStep(frameSeconds);
        // Some window systems (a bare X server) never report focus; only a focus that was had and lost pauses.
        _everFocused |= focused;
        if (focused) _touchedBack = false; // a later loss of focus pauses again
        else if (Paused && touched && !minimised) _touchedBack = true;
        Paused = minimised || (_everFocused && !focused && !_touchedBack);
        return Paused ? null : RealStep(frameSeconds);
    }

    private static float RealStep(float frameSeconds) =>
        !float.IsFinite(frameSeconds) || frameSeconds <= 0 ? 0 : Math.Min(frameSeconds, MaxStep);
}
