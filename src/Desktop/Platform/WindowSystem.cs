using FizzLine.Desktop.Platform.Audio;
using FizzLine.Desktop.Services;
using FizzLine.Engine;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// What the frame loop asks of the desktop each frame: whether to go on, the window's size, the
/// scene time to step (none while the game is paused), the finger as the game sees it, and the
/// speakers kept fed.
/// </summary>
internal sealed class WindowSystem(SoundSystem sound, DesktopApplication app, bool fixedStep)
{
    private readonly FrameClock _clock = new(fixedStep);
    private readonly PointerTracker _pointer = new();
    private bool _swallowTouch;

    /// <summary>The speakers.</summary>
    public SoundSystem Sound => sound;

    /// <summary>The window's close button was pressed, or the game asked to end.</summary>
    public bool ShouldClose => GameWindow.CloseRequested || app.QuitRequested;

    /// <summary>Whether the last frame was paused (window minimised, or a focus it had was lost).</summary>
    public bool Paused => _clock.Paused;

    /// <summary>
    /// Starts a frame: the grown-up's window keys, the window's size, and the step with this frame's
    /// pointer; a null step while paused.
    /// </summary>
    public (ScreenMetrics Metrics, float? Step, InputFrame Pointer) BeginFrame()
    {
        GameWindow.HandleFullscreenKeys();
        var metrics = GameWindow.Metrics;
        var sample = PointerInput.Read();
        bool wasPaused = _clock.Paused;
        var step = _clock.Next(GameWindow.FrameSeconds, GameWindow.Focused, GameWindow.Minimised, sample.Down || sample.WentUp);
        sound.SetPaused(_clock.Paused);
        // The touch that wakes a paused game only wakes it: nothing under it is pressed, up to its lift.
        if (wasPaused && step is not null && (sample.Down || sample.WentUp)) _swallowTouch = true;
        if (_swallowTouch && !sample.Down && !sample.WentUp) _swallowTouch = false;
        // While paused nothing is read: a finger lifted meanwhile is seen as up on the first frame back.
        var typed = GameWindow.TypedKeys();
        var pointer = step is null || _swallowTouch ? InputFrame.Idle(sample.Position) : _pointer.Next(sample);
        return (metrics, step, step is null ? pointer : pointer with { Typed = typed });
    }

    /// <summary>After the frame's steps: the music is kept fed.</summary>
    public void AfterSteps() => sound.Update();
}
