using FizzLine.Engine;
using FizzLine.Game.Autoplay;

namespace FizzLine.Game.Hands;

/// <summary>
/// One switch (Space, Enter, a gamepad's A) does what the hint shows: each press has the autoplay
/// player do its next step of the line with the finger, so the station sees a press, a drag and a
/// release as from any child. Held, the switch holds what the finger holds: a button stays down, a
/// carried pack waits over its drop until the switch lifts. The pedal is held until the truck's
/// next stop, as a finger would hold it.
/// </summary>
internal sealed class OneSwitch
{
    private readonly AutoPlayer _player = AutoPlayer.OnCall();
    private InputFrame _last;
    private int _scene = -1;

    /// <summary>Whether a step of the line is under way.</summary>
    public bool Acting { get; private set; }

    /// <summary>
    /// The frame the switch makes, or null when it makes none (the finger plays on). A press that
    /// can do nothing now (nothing to do yet, or a step under way) is left for the caller to answer.
    /// </summary>
    public InputFrame? Take(Director d, InputFrame input, out bool unanswered)
    {
        unanswered = false;
        if (!Acting)
        {
            if (!input.SwitchPressed) return null;
            var first = _player.Next(d);
            if (!first.Pressed)
            {
                unanswered = true;
                return null;
            }
            Acting = _player.Busy;
            _scene = d.BuildIndex;
            return _last = first;
        }
        unanswered = input.SwitchPressed;
        if (d.BuildIndex != _scene)
        {
            // The scene went from under the finger: it lifts, and the next press starts afresh.
            Acting = false;
            return _last with { Pressed = false, Held = false, Released = _last.Held };
        }
        if (input.Switch && _player.LiftsNext) return _last with { Pressed = false, Released = false, Held = true };
        var next = _player.Next(d);
        Acting = _player.Busy;
        return _last = next;
    }
}
