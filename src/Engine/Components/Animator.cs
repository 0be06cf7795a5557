using System.Numerics;

namespace FizzLine.Engine;

/// <summary>
/// A small state machine of keyframe clips on the transform and sprite colour of its object and its
/// children, driven by boolean parameters; clip events call named operations on its object.
/// </summary>
public sealed class Animator : Component
{
    // Cycles of a looping state before the one a step ends in whose events still fire.
    private const long MaxCyclesPerStep = 1;

    private Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);
    private AnimationState? _state;
    private float _time;

    /// <summary>Runs; switched on for the first time, it enters its entry state.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The state it starts in.</summary>
    public string Entry { get; set; } = "";

    /// <summary>Its states.</summary>
    public IReadOnlyList<AnimationState> States { get; set; } = [];

    /// <summary>Its transitions, checked in order.</summary>
    public IReadOnlyList<AnimationTransition> Transitions { get; set; } = [];

    /// <summary>The state it is in ("" before it first runs).</summary>
    public string CurrentState => _state?.Name ?? "";

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;

    /// <summary>Sets a boolean parameter.</summary>
    public void SetBool(string name, bool value) => _parameters[name] = value;

    /// <summary>Reads a boolean parameter (false when never set).</summary>
    public bool GetBool(string name) => _parameters.TryGetValue(name, out var v) && v;

    /// <summary>Declares a parameter with its first value.</summary>
    internal void Declare(string name, bool value) => _parameters[name] = value;

    internal override Component CloneFor(GameObject owner)
    {
        var copy = (Animator)base.CloneFor(owner);
        copy._parameters = new Dictionary<string, bool>(_parameters, StringComparer.Ordinal);
        copy._state = null;
        copy._time = 0;
        return copy;
    }

    internal void Step(float dt)
    {
        if (_state is null)
        {
            if (!Enter(Entry)) return;
            Apply();
        }
        float before = _time;
        _time += dt;
        FireEvents(before, _time);
        Apply();
        // Indexed loops here and below: a foreach over a read-only list allocates its enumerator every frame.
        for (int i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i];
            if (t.To == _state!.Name || (t.From != "*" && t.From != _state.Name)) continue;
            if (t.AtEnd && (_state.Loop || _time < _state.Length)) continue;
            bool holds = true;
            foreach (var (name, value) in t.Conditions)
                if (GetBool(name) != value) { holds = false; break; }
            if (!holds) continue;
            Enter(t.To);
            Apply();
            break;
        }
    }

    private bool Enter(string name)
    {
        for (int i = 0; i < States.Count; i++)
        {
            var s = States[i];
            if (s.Name != name) continue;
            _state = s;
            _time = 0;
            return true;
        }
        return false;
    }

    private float ClipTime => _state is { Loop: true, Length: > 0 } s ? _time % s.Length : Math.Min(_time, _state!.Length);

    private void FireEvents(float from, float to)
    {
        var s = _state!;
        if (s.Events.Count == 0) return;
        if (s.Loop && s.Length > 0)
        {
            // Events of every cycle the step passed through. Cycles are counted, not found again from
            // the time, so rounding can never put the next cycle's start back on this one's: the loop
            // always moves on. A state far shorter than a step fires its events for the step's last cycles only.
            double length = s.Length;
            long first = (long)Math.Floor(from / length), last = (long)Math.Floor(to / length);
            if (last - first > MaxCyclesPerStep) first = last - MaxCyclesPerStep;
            for (long cycle = first; cycle <= last; cycle++)
            {
                double cycleStart = cycle * length;
                for (int i = 0; i < s.Events.Count; i++)
                {
                    var e = s.Events[i];
                    double at = cycleStart + e.Time;
                    if (at >= from && at < to && e.Time < length) GameObject.Director?.SendTo(GameObject, e.Operation);
                }
            }
            return;
        }
        for (int i = 0; i < s.Events.Count; i++)
            if (s.Events[i] is var e && (e.Time > from || (from == 0 && e.Time == 0)) && e.Time <= to)
                GameObject.Director?.SendTo(GameObject, e.Operation);
    }

    private void Apply()
    {
        float t = ClipTime;
        var tracks = _state!.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = track.Path.Length == 0 ? GameObject : GameObject.FindChild(track.Path);
            if (target is null) continue;
            var v = track.Sample(t);
            switch (track.Property)
            {
                case AnimatedProperty.Position: target.LocalPosition = target.LocalPosition with { X = v.X, Y = v.Y }; break;
                case AnimatedProperty.PositionX: target.LocalPosition = target.LocalPosition with { X = v.X }; break;
                case AnimatedProperty.PositionY: target.LocalPosition = target.LocalPosition with { Y = v.X }; break;
                case AnimatedProperty.Scale: target.LocalScale = target.LocalScale with { X = v.X, Y = v.Y }; break;
                case AnimatedProperty.ScaleX: target.LocalScale = target.LocalScale with { X = v.X }; break;
                case AnimatedProperty.ScaleY: target.LocalScale = target.LocalScale with { Y = v.X }; break;
                case AnimatedProperty.Rotation: target.LocalEulerAngles = target.LocalEulerAngles with { Z = v.X }; break;
                case AnimatedProperty.Color:
                    if (target.Get<Sprite>() is { } sc) sc.Color = new Rgba(v.X, v.Y, v.Z, v.W);
                    break;
                case AnimatedProperty.Alpha:
                    if (target.Get<Sprite>() is { } sa) sa.Color = sa.Color with { A = v.X };
                    break;
            }
        }
    }

    internal static Vector4 Pack(IReadOnlyList<float> values) => new(
        values.Count > 0 ? values[0] : 0, values.Count > 1 ? values[1] : 0,
        values.Count > 2 ? values[2] : 0, values.Count > 3 ? values[3] : 0);
}
