using System.Numerics;

namespace FizzLine.Engine;

/// <summary>
/// Trigger events: a trigger hears of every solid collider whose box begins to overlap its own,
/// also when the trigger is switched on around a collider already inside. A sweep over boxes sorted
/// by their left edge keeps the cost close to linear in the number of colliders.
/// </summary>
internal sealed class TriggerSystem(SceneGraph graph, Func<long> frameIndex, FaultBarrier barrier)
{
    private Entry[] _entries = new Entry[64];
    // Sized for a busy scene from the start: growing as the first packs touch would make garbage.
    private HashSet<long> _current = new(64);
    private HashSet<long> _previous = new(64);
    private readonly List<(BoxCollider Trigger, BoxCollider Other)> _enters = new(16);
    private readonly List<BoxCollider> _order = new(64);
    private readonly List<BoxCollider> _newcomers = new(64);
    private int _nextId = 1;

    private void Put(ref int n, BoxCollider box)
    {
        box.InSweep = true;
        var (min, max) = box.WorldBox();
        if (n == _entries.Length) Array.Resize(ref _entries, n * 2);
        _entries[n++] = new Entry(box, min, max);
    }

    public void Reset()
    {
        _current.Clear();
        _previous.Clear();
        foreach (var box in _order) box.InSweep = false;
        _order.Clear();
    }

    public void Step()
    {
        // Start from last frame's sorted order, so the sort below has little left to do.
        long frame = frameIndex();
        _newcomers.Clear();
        var live = graph.Live;
        foreach (int at in graph.WithColliders)
        {
            var comps = live[at].Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not BoxCollider { Enabled: true, Exists: true } box) continue;
                if (box.Id == 0) box.Id = _nextId++;
                box.SeenFrame = frame;
                if (!box.InSweep) _newcomers.Add(box);
            }
        }
        int n = 0;
        foreach (var box in _order)
        {
            if (box.SeenFrame == frame) Put(ref n, box);
            else box.InSweep = false;
        }
        foreach (var box in _newcomers) Put(ref n, box);
        var span = _entries.AsSpan(0, n);
        SortByLeft(span);
        _order.Clear();
        foreach (ref var e in span) _order.Add(e.Box);

        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _enters.Clear();
        for (int i = 0; i < n; i++)
        {
            ref var a = ref span[i];
            for (int j = i + 1; j < n && span[j].Min.X < a.Max.X; j++)
            {
                ref var b = ref span[j];
                if (a.Box.IsTrigger == b.Box.IsTrigger || a.Box.GameObject == b.Box.GameObject) continue;
                if (b.Min.Y >= a.Max.Y || a.Min.Y >= b.Max.Y || b.Min.X >= a.Max.X) continue;
                var (trigger, other) = a.Box.IsTrigger ? (a.Box, b.Box) : (b.Box, a.Box);
                long key = ((long)trigger.Id << 32) | (uint)other.Id;
                if (_current.Add(key) && !_previous.Contains(key)) _enters.Add((trigger, other));
            }
        }
        foreach (var (trigger, other) in _enters)
            if (trigger.IsLive && other.IsLive) barrier.Hooks(trigger.GameObject, other, static (b, o) => b.RunTriggerEnter(o));
        Array.Clear(_entries, 0, n);
    }

    // Last frame's order changes little; an insertion sort is close to linear on such input and,
    // unlike the library sort with a comparer, allocates nothing.
    private static void SortByLeft(Span<Entry> span)
    {
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].Min.X > item.Min.X)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    private readonly record struct Entry(BoxCollider Box, Vector2 Min, Vector2 Max);
}
