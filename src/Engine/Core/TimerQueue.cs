namespace FizzLine.Engine;

/// <summary>
/// Scene timers: one of a behaviour's own operations called after a delay, once or then every period.
/// A timer fires in the first frame at or after its time; it dies with its behaviour.
/// </summary>
public sealed class TimerQueue
{
    // Its own order, made with the queue: the runtime's default one for the pair was made at the first
    // time two timers met, garbage in whatever frame that was.
    private readonly PriorityQueue<Entry, (double Due, long Seq)> _queue = new(DueFirst.Instance);
    private readonly Func<double> _now;
    private readonly FaultBarrier _barrier;
    private long _seq;

    internal TimerQueue(Func<double> now, FaultBarrier barrier)
    {
        _now = now;
        _barrier = barrier;
    }

    /// <summary>Timers waiting, dead owners not yet dropped included.</summary>
    public int Count => _queue.Count;

    /// <summary>Calls the operation once after the delay.</summary>
    public void Once(Behaviour owner, Action operation, float delay) =>
        Add(new Entry(owner, owner.Life, operation, _now() + delay, 0, false));

    /// <summary>Calls the operation after the delay and then every period.</summary>
    public void Repeat(Behaviour owner, Action operation, float delay, float period) =>
        Add(new Entry(owner, owner.Life, operation, _now() + delay, period, true));

    internal void RunDue(double now)
    {
        // Timers set while this runs wait for the next frame, so a zero delay cannot spin.
        long last = _seq;
        while (_queue.TryPeek(out var e, out var key) && key.Due <= now + Clock.Tolerance && key.Seq <= last)
        {
            _queue.Dequeue();
            if (!e.Owner.Exists || e.Owner.Life != e.Life) continue;
            if (e.Repeats) Add(e with { Due = e.Due + Math.Max(e.Period, 1e-3) });
            _barrier.Run(e.Operation, static call => call());
        }
    }

    internal void Retain(Func<Behaviour, bool> keep)
    {
        var items = _queue.UnorderedItems.Where(i => keep(i.Element.Owner)).ToList();
        _queue.Clear();
        foreach (var (element, priority) in items) _queue.Enqueue(element, priority);
    }

    private void Add(Entry e) => _queue.Enqueue(e, (e.Due, ++_seq));

    private sealed class DueFirst : IComparer<(double Due, long Seq)>
    {
        public static readonly DueFirst Instance = new();

        // The pair's own order, as the default compares it: the time, then the order they were set in.
        public int Compare((double Due, long Seq) x, (double Due, long Seq) y) =>
            x.Due.CompareTo(y.Due) is var due and not 0 ? due : x.Seq.CompareTo(y.Seq);
    }

    private readonly record struct Entry(Behaviour Owner, int Life, Action Operation, double Due, float Period, bool Repeats);
}
