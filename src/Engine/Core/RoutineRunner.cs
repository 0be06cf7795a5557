namespace FizzLine.Engine;

/// <summary>Routines: code that runs over several frames, waiting seconds of scene time or a condition.</summary>
public sealed class RoutineRunner
{
    private readonly List<Entry> _routines = [];
    private readonly Func<double> _now;
    private readonly FaultBarrier _barrier;

    internal RoutineRunner(Func<double> now, FaultBarrier barrier)
    {
        _now = now;
        _barrier = barrier;
    }

    /// <summary>Routines that have not ended, dead owners not yet dropped included.</summary>
    public int Count => _routines.Count;

    /// <summary>Runs the routine up to its first wait; it goes on in later frames.</summary>
    public void Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (routine.MoveNext())
            _routines.Add(new Entry(owner, owner.Life, routine, _now() + routine.Current.Seconds, routine.Current.Until));
    }

    internal void Step(double now)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
            if (_routines[i] is { Routine: not null, Owner.Exists: true } r && r.Owner.Life == r.Life)
                _barrier.Run((Runner: this, Index: i), now, static (at, now) => at.Runner.Advance(at.Index, now));
        _routines.RemoveAll(static r => r.Routine is null || !r.Owner.Exists || r.Owner.Life != r.Life);
    }

    internal void Retain(Func<Behaviour, bool> keep) => _routines.RemoveAll(r => !keep(r.Owner));

    private void Advance(int i, double now)
    {
        var r = _routines[i];
        // Taken off first, so that a routine whose condition or code throws simply ends.
        _routines[i] = r with { Routine = null };
        if (r.Until is not null ? !r.Until() : now + Clock.Tolerance < r.ResumeAt)
        {
            _routines[i] = r;
            return;
        }
        if (r.Routine!.MoveNext())
            _routines[i] = r with { ResumeAt = now + r.Routine.Current.Seconds, Until = r.Routine.Current.Until };
    }

    private readonly record struct Entry(Behaviour Owner, int Life, IEnumerator<Wait>? Routine, double ResumeAt, Func<bool>? Until);
}
