using FizzLine.Desktop.Ahead;
using FizzLine.Desktop.Platform.Audio;
using FizzLine.Desktop.Services;
using FizzLine.Engine;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// What the frame loop asks of the desktop each frame: whether to go on, the window's size, the
/// scene time to step (none while the game is paused), the finger as the game sees it, and the
/// speakers kept fed.
/// </summary>
internal sealed class WindowSystem(SoundSystem sound, DesktopApplication app, bool fixedStep, bool pauses = true, BackgroundWorkers? workers = null)
    : IDisposable
{
    private readonly FrameClock _clock = new(fixedStep, pauses);
    private readonly PointerTracker _pointer = new();
    private readonly ChildKeys _keys = new();
    private bool _swallowTouch, _exposureLooked, _closeAsked, _closeWas, _cursorHidden, _lockedWas;

    /// <summary>The keyboard and gamepad beside the mouse: the big pointer, the one switch, Ctrl+Q held.</summary>
    public ChildDevices Devices { get; } = new();

    /// <summary>Whether the toy is locked for a small child now (read every frame: the grown-ups may switch it on).</summary>
    public Func<bool> Kiosk { get; init; } = static () => false;

    /// <summary>What a close of the window does while locked: the game's own quit, through the grown-ups' gate.</summary>
    public Action? CloseLocked { get; set; }
    private WindowExposure? _exposure;
    private int _wakeFrames;
    private double _wokeAt;

    /// <summary>The speakers.</summary>
    public SoundSystem Sound => sound;

    /// <summary>The window's close button was pressed (not while locked), Ctrl+Q held long enough, or the game asked to end.</summary>
    public bool ShouldClose => _closeAsked || Devices.QuitHeld || app.QuitRequested;

    /// <summary>Whether the last frame was paused (window minimised, or a focus it had was lost).</summary>
    public bool Paused => _clock.Paused;

    /// <summary>
    /// Starts a frame: the grown-up's window keys, the window's size, and the step with this frame's
    /// pointer; a null step while paused.
    /// </summary>
    public (ScreenMetrics Metrics, float? Step, InputFrame Pointer) BeginFrame()
    {
        bool locked = Kiosk();
        Lock(locked);
        var metrics = GameWindow.Metrics;
        var sample = Devices.Next(PointerInput.Read(), _keys.Read(), ChildKeys.Pad(), GameWindow.FrameSeconds,
            new System.Numerics.Vector2(metrics.Width, metrics.Height), GameWindow.Now, locked);
        if (locked) HideTouchCursor();
        bool wasPaused = _clock.Paused;
        var step = _clock.Next(FrameSeconds(), GameWindow.Focused, GameWindow.Minimised, sample.Down || sample.WentUp);
        sound.SetPaused(_clock.Paused);
        // The touch that wakes a paused game only wakes it: nothing under it is pressed, up to its lift.
        if (wasPaused && step is not null && (sample.Down || sample.WentUp)) _swallowTouch = true;
        if (_swallowTouch && !sample.Down && !sample.WentUp) _swallowTouch = false;
        // While paused nothing is read: a finger lifted meanwhile is seen as up on the first frame back.
        var typed = GameWindow.TypedKeys();
        var pointer = step is null || _swallowTouch ? InputFrame.Idle(sample.Position) : _pointer.Next(sample);
        return (metrics, step, step is null ? pointer : pointer with
        {
            Typed = typed, Switch = Devices.Switch, SwitchPressed = Devices.SwitchPressed, Keys = _keys.Pressed,
        });
    }

    // Locked, the window keys do nothing and a close goes to the gate; the lock goes full screen.
    private void Lock(bool locked)
    {
        bool close = GameWindow.CloseRequested;
        // The system's own request to end is no child's: it is never sent to the gate.
        if (GameWindow.Signalled)
        {
            _closeAsked = true;
            return;
        }
        bool closeAnew = close && !_closeWas, lockedAnew = locked && !_lockedWas;
        _closeWas = close;
        _lockedWas = locked;
        if (!locked)
        {
            GameWindow.HandleFullscreenKeys();
            _closeAsked = close;
            return;
        }
        if (lockedAnew) GameWindow.FullScreen();
        if (closeAnew) CloseLocked?.Invoke();
    }

    // A touch screen's finger needs no cursor drawn under it; a mouse that moves brings it back.
    private void HideTouchCursor()
    {
        if (Devices.LastWasTouch == _cursorHidden) return;
        _cursorHidden = Devices.LastWasTouch;
        GameWindow.SetCursorVisible(!_cursorHidden);
    }

    /// <summary>After the frame's steps: the music is kept fed.</summary>
    public void AfterSteps() => sound.Update();

    /// <summary>
    /// The paused game's frame is on screen: sleeps until the window needs something of the loop,
    /// drawing nothing meanwhile. It returns when the game may play on (the focus came back, a touch),
    /// when the picture must be drawn again (a resize, a part of the window to paint, the window
    /// shown again after being minimised), or when the window is to close. The pointer moving over
    /// the window, or a key of some other window, wakes it only to sleep again.
    /// </summary>
    public void WaitWhilePaused()
    {
        if (!_exposureLooked)
        {
            _exposureLooked = true;
            _exposure = WindowExposure.Open(GameWindow.Title);
        }
        // What was to be painted before this picture was drawn, it has painted.
        _exposure?.Forget();
        var metrics = GameWindow.Metrics;
        bool focused = GameWindow.Focused, minimised = GameWindow.Minimised;
        // The art of the scenes to come waits too: a child who never comes back needs none of it.
        workers?.Hold();
        try
        {
            while (!NeedsTheLoop(metrics, focused, ref minimised))
            {
                GameWindow.WaitForEvents();
                if (_exposure?.Exposed() == true) break;
            }
            // A close heard asleep is taken now: the loop then ends without drawing the paused picture again.
            Lock(Kiosk());
        }
        finally
        {
            workers?.Go();
        }
        _wokeAt = GameWindow.Now;
        _wakeFrames = 2;
    }

    private bool NeedsTheLoop(ScreenMetrics metrics, bool focused, ref bool minimised)
    {
        // The close button pressed (anew: a locked window's stays pressed), or a signal, while asleep.
        if (ShouldClose || GameWindow.Signalled || (GameWindow.CloseRequested && !_closeWas) || GameWindow.Metrics != metrics) return true;
        bool now = GameWindow.Minimised;
        if (now != minimised)
        {
            minimised = now;
            if (!now) return true; // shown again: it needs its picture
        }
        if (now) return false; // nothing of a minimised window is seen or touched
        var pointer = PointerInput.Read();
        return GameWindow.Focused != focused || pointer.Down || pointer.WentUp;
    }

    // The window measures a frame from the start of the one before: the frame after a wait would be
    // measured with the wait in it, and the game would jump ahead by a whole step as it comes back.
    private float FrameSeconds()
    {
        float seconds = GameWindow.FrameSeconds;
        if (_wakeFrames > 0 && --_wakeFrames == 0) seconds = MathF.Min(seconds, (float)(GameWindow.Now - _wokeAt));
        return seconds;
    }

    /// <inheritdoc/>
    public void Dispose() => _exposure?.Dispose();
}
