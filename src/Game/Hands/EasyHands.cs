using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Stations;

namespace FizzLine.Game.Hands;

/// <summary>
/// For a child who cannot hold and move at once: a tap on a pack (down and up without moving) lifts
/// it, and it hovers in the finger's place; the next tap anywhere sends it there and lets it go, as
/// a drag that ends there would. A tap on the pedal drives the truck to its next stop. All of it is
/// the finger's own press, drag and release, so the stations see nothing new; a real drag or a hold
/// (longer than a tap, or moving) is left exactly as it is.
/// </summary>
internal sealed class EasyHands
{
    private const double TapSeconds = 0.4;
    private const float StillUnits = 0.25f;
    private const double FlySeconds = 0.35;
    private const float HoverUnits = 0.08f;
    private const double HoverPeriod = 0.9;
    private const string Pedal = "btnStarigPress";

    private enum Hold { None, Watching, Lifted, Flying, Driving }

    private Hold _hold;
    private GameObject? _what;
    private bool _isPedal, _swallowLift;
    private Vector3 _down, _finger, _from, _to;
    private double _since;

    /// <summary>Whether easy hands hold something for the child now (a pack lifted or flying, the pedal down).</summary>
    public bool Busy => _hold is Hold.Lifted or Hold.Flying or Hold.Driving;

    /// <summary>The frame as the pointer should see it; a press that can do nothing now is left for the caller to answer.</summary>
    public InputFrame Take(Director d, InputFrame input, out bool unanswered)
    {
        unanswered = false;
        var view = d.View;
        var at = view.Inside(view.ToWorld(input.Position), PointerRouter.Margin);
        switch (_hold)
        {
            case Hold.Lifted:
                return Lifted(d, input, at);
            case Hold.Flying:
            case Hold.Driving:
                // The finger's own taps meanwhile get their answer and do nothing else.
                unanswered = input.Pressed;
                _swallowLift |= input.Pressed && !input.Released;
                return Keep(d, input, _hold == Hold.Flying ? Fly(d) : Drive(d));
        }
        if (_swallowLift)
        {
            if (input.Released || !input.Held) _swallowLift = false;
            return Keep(d, input, new InputFrame { Position = input.Position });
        }
        if (input.Pressed) Watch(d, at);
        if (_hold != Hold.Watching) return input;
        if (Vector3.Distance(at, _down) > StillUnits || d.Time - _since > TapSeconds || (!input.Pressed && !StillThere(d)))
        {
            _hold = Hold.None;
            return input;
        }
        if (!input.Released) return input;
        // A tap: the finger stays down where it was, holding the pack up or the pedal down.
        _hold = _isPedal ? Hold.Driving : Hold.Lifted;
        _finger = _down;
        _since = d.Time;
        return input with { Position = view.ToScreen(_down), Held = true, Released = false };
    }

    private void Watch(Director d, Vector3 at)
    {
        _hold = Hold.None;
        if (d.Pointer.ColliderAt(new Vector2(at.X, at.Y))?.GameObject is not { } hit) return;
        _isPedal = hit.Get<Button>() is { Enabled: true, Press: Pedal };
        if (!_isPedal && hit.Get<Drag>() is not { Enabled: true } && hit.Get<PackDrag>() is not { Enabled: true }) return;
        _hold = Hold.Watching;
        _what = hit;
        _down = at;
        _since = d.Time;
    }

    // The press went to what it was meant for: a pack the pointer holds, or the live pedal.
    private bool StillThere(Director d) => _what is { Exists: true } && (_isPedal ? PedalLive() : d.Pointer.Touched == _what);

    private bool PedalLive() => _what is { Exists: true, ActiveInHierarchy: true } && _what.Get<Button>() is { Enabled: true };

    private InputFrame Lifted(Director d, InputFrame input, Vector3 at)
    {
        if (!StillThere(d)) return Let(d, input, _finger);
        if (input.Pressed)
        {
            // The pack goes where the tap was, its middle on the spot, however it was picked up.
            var pack = _what!.Position with { Z = 0 };
            _from = _finger;
            _to = at - (pack - _finger);
            _since = d.Time;
            _hold = Hold.Flying;
            _swallowLift = !input.Released;
            return Keep(d, input, Fly(d));
        }
        // It hovers a little, so the child sees it is up.
        float rise = HoverUnits * MathF.Sin((float)(2 * Math.PI * (d.Time - _since) / HoverPeriod));
        return Keep(d, input, Frame(d, _down + new Vector3(0, rise, 0), held: true));
    }

    private InputFrame Fly(Director d)
    {
        float t = (float)Math.Clamp((d.Time - _since) / FlySeconds, 0, 1);
        var at = Vector3.Lerp(_from, _to, Easing.Evaluate(Ease.OutQuad, t));
        if (t < 1) return Frame(d, at, held: true);
        _hold = Hold.None;
        return Frame(d, _to, released: true);
    }

    private InputFrame Drive(Director d)
    {
        if (PedalLive()) return Frame(d, _finger, held: true);
        _hold = Hold.None;
        return Frame(d, _finger, released: true);
    }

    private InputFrame Let(Director d, InputFrame input, Vector3 at)
    {
        _hold = Hold.None;
        return Keep(d, input, Frame(d, at, released: true));
    }

    private InputFrame Frame(Director d, Vector3 at, bool held = false, bool released = false)
    {
        _finger = at;
        return new InputFrame { Position = d.View.ToScreen(at), Held = held, Released = released };
    }

    // What is not the pointer's goes on as the host saw it.
    private static InputFrame Keep(Director d, InputFrame input, InputFrame pointer) =>
        pointer with { Back = input.Back, Typed = input.Typed, Keys = input.Keys, Switch = input.Switch, SwitchPressed = input.SwitchPressed };
}
