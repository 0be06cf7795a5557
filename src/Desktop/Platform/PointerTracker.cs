using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// Turns the window's pointer reports into the game's input frames. The tracker keeps its own idea
/// of whether the finger is down, so a press and release that both fall between two frames still
/// reach the game as a tap (pressed and released in one frame), and a release is never delivered
/// without a press before it.
/// </summary>
internal sealed class PointerTracker
{
    private bool _down;

    /// <summary>The input frame for this frame's sample.</summary>
    public InputFrame Next(PointerSample s)
    {
        bool pressed = false, released = false;
        if (!_down && s.Down)
        {
            pressed = true;
            _down = true;
        }
        else if (!_down && s.WentUp)
        {
            // Up with no down seen since the last frame: the whole tap fell between two frames.
            pressed = released = true;
        }
        else if (_down && !s.Down)
        {
            released = true;
            _down = false;
        }
        return new InputFrame { Position = s.Position, Held = _down, Pressed = pressed, Released = released, Back = s.Back };
    }

    /// <summary>Forgets a held finger (the window lost focus): it lifts in the next frame.</summary>
    public InputFrame Cancel(Vector2 at)
    {
        bool was = _down;
        _down = false;
        return new InputFrame { Position = at, Released = was };
    }
}
