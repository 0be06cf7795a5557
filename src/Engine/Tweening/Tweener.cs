using System.Numerics;

namespace FizzLine.Engine;

/// <summary>
/// The tweening facility. A request takes its start values, its rotation rule and its speed-based
/// duration when it starts, after its delay; at that moment it replaces a running or paused tween of
/// the same kind on the same object, unless every argument of the two is equal, in which case the new
/// request is dropped and the old tween goes on.
/// </summary>
public sealed class Tweener
{
    // Room from the start for the tweens of a busy scene: growing in the middle of play makes garbage.
    private readonly List<Tween> _tweens = new(64);
    private readonly Stack<Tween> _pool = new();
    private readonly Dictionary<GameObject, List<Tween>> _byTarget = new(64);
    private readonly Stack<List<Tween>> _listPool = new();
    private readonly Func<long> _frameIndex;
    private readonly FaultBarrier _barrier;

    // Tweens and lists made with the director, so that a scene's first tweens come from the pools too.
    private const int Pooled = 32;

    internal Tweener(Func<long> frameIndex, FaultBarrier barrier)
    {
        _frameIndex = frameIndex;
        _barrier = barrier;
        for (int i = 0; i < Pooled; i++)
        {
            _pool.Push(new Tween());
            _listPool.Push(new List<Tween>(4));
        }
    }

    /// <summary>Tweens waiting for their delay or running, paused ones included.</summary>
    public int Count => _tweens.Count;

    /// <summary>Tweens of an object, waiting ones included.</summary>
    public int CountOn(GameObject target)
    {
        int n = 0;
        foreach (var t in On(target))
            if (t.Alive) n++;
        return n;
    }

    /// <summary>Whether the object has a tween of this kind waiting or running.</summary>
    public bool IsTweening(GameObject target, TweenKind kind)
    {
        foreach (var t in On(target))
            if (t.Alive && t.Request.Kind == kind) return true;
        return false;
    }

    /// <summary>Hands in a request. A request without a delay starts at once.</summary>
    public void Start(TweenRequest request)
    {
        request = request with { End = Mask(request.End, request.Axes) };
        var tween = _pool.Count > 0 ? _pool.Pop() : new Tween();
        tween.Reset(request, _frameIndex());
        if (request.Delay <= 0 && !Begin(tween, 0))
        {
            _pool.Push(tween);
            return;
        }
        _tweens.Add(tween);
        if (!_byTarget.TryGetValue(request.Target, out var list))
            _byTarget[request.Target] = list = _listPool.Count > 0 ? _listPool.Pop() : [];
        list.Add(tween);
    }

    /// <summary>Pauses every tween of the object, delays included.</summary>
    public void Pause(GameObject target) => SetPaused(target, true);

    /// <summary>Resumes every tween of the object.</summary>
    public void Resume(GameObject target) => SetPaused(target, false);

    internal void Step(float dt)
    {
        long frame = _frameIndex();
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Alive) continue;
            if (!t.Request.Target.Exists) { t.Alive = false; continue; }
            if (t.Paused || t.AddedFrame == frame) continue;
            if (!t.Running)
            {
                t.Waited += dt;
                if (t.Waited + Clock.Tolerance < t.Request.Delay) continue;
                if (!Begin(t, t.Waited - t.Request.Delay)) { t.Alive = false; continue; }
            }
            else
            {
                t.Elapsed += dt;
            }
            Advance(t);
        }
        Compact();
    }

    internal void Retain(Func<GameObject, bool> keep)
    {
        foreach (var t in _tweens)
            if (!keep(t.Request.Target)) t.Alive = false;
        Compact();
    }

    private bool Begin(Tween tween, double overshoot)
    {
        var r = tween.Request;
        foreach (var other in On(r.Target))
        {
            if (other == tween || !other.Alive || !other.Running) continue;
            if (other.Request.Kind != r.Kind) continue;
            if (other.Request == r) return false; // the same request again: the old one goes on
            other.Alive = false;
        }
        var current = Read(r.Target, r.Kind);
        var start = current;
        var end = Merge(current, r.End, r.Axes);
        if (r.Kind == TweenKind.Rotate)
        {
            start = Merge(current, Wrap360(current), r.Axes);
            end = Merge(current, TowardsStart(Wrap360(current), r.End), r.Axes);
        }
        tween.Start = start;
        tween.Finish = end;
        tween.Length = r.Speed > 0 ? Vector3.Distance(start, end) / r.Speed : r.Duration;
        tween.Running = true;
        tween.Elapsed = overshoot;
        return true;
    }

    private void Advance(Tween t)
    {
        var r = t.Request;
        double p = t.Length <= 0 ? 1 : t.Elapsed / t.Length;
        bool done = false;
        float k;
        switch (r.Loop)
        {
            case LoopMode.Restart:
                k = (float)(p - Math.Floor(p));
                break;
            case LoopMode.PingPong:
                double cycle = Math.Floor(p);
                k = (float)(p - cycle);
                if (((long)cycle & 1) == 1) k = 1 - k;
                break;
            default:
                done = p + Clock.Tolerance >= 1;
                k = done ? 1 : (float)p;
                break;
        }
        float e = done ? (r.Ease == Ease.Punch ? 0 : 1) : Easing.Evaluate(r.Ease, k);
        // The last step lands on the end value exactly, not on start + (end - start).
        var value = done && r.Ease != Ease.Punch ? t.Finish : t.Start + (t.Finish - t.Start) * e;
        Write(r.Target, r.Kind, Merge(Read(r.Target, r.Kind), value, r.Axes));
        if (!done) return;
        t.Alive = false;
        if (r.OnComplete.Length > 0) _barrier.Send(r.Receiver ?? r.Target, r.OnComplete);
    }

    private void SetPaused(GameObject target, bool paused)
    {
        foreach (var t in On(target))
            if (t.Alive) t.Paused = paused;
    }

    private List<Tween> On(GameObject target) => _byTarget.TryGetValue(target, out var list) ? list : s_none;

    private static readonly List<Tween> s_none = [];

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Alive) { _tweens[kept++] = t; continue; }
            var target = t.Request.Target;
            if (_byTarget.TryGetValue(target, out var list))
            {
                list.Remove(t);
                if (list.Count == 0)
                {
                    _byTarget.Remove(target);
                    _listPool.Push(list);
                }
            }
            t.Request = default;
            _pool.Push(t);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private static Vector3 Read(GameObject o, TweenKind kind) => kind switch
    {
        TweenKind.Move => o.Position,
        TweenKind.Rotate => o.LocalEulerAngles,
        _ => o.LocalScale,
    };

    private static void Write(GameObject o, TweenKind kind, Vector3 v)
    {
        switch (kind)
        {
            case TweenKind.Move: o.Position = v; break;
            case TweenKind.Rotate: o.LocalEulerAngles = v; break;
            default: o.LocalScale = v; break;
        }
    }

    private static Vector3 Mask(Vector3 v, Axes axes) => Merge(Vector3.Zero, v, axes);

    private static Vector3 Merge(Vector3 keep, Vector3 set, Axes axes) => new(
        (axes & Axes.X) != 0 ? set.X : keep.X,
        (axes & Axes.Y) != 0 ? set.Y : keep.Y,
        (axes & Axes.Z) != 0 ? set.Z : keep.Z);

    private static Vector3 Wrap360(Vector3 v) => new(Wrap360(v.X), Wrap360(v.Y), Wrap360(v.Z));

    private static float Wrap360(float a)
    {
        float w = a % 360f;
        return w < 0 ? w + 360f : w;
    }

    // An end angle more than half a turn from the start moves one whole turn towards it, once.
    private static Vector3 TowardsStart(Vector3 start, Vector3 end) =>
        new(TowardsStart(start.X, end.X), TowardsStart(start.Y, end.Y), TowardsStart(start.Z, end.Z));

    private static float TowardsStart(float start, float end) =>
        end - start > 180f ? end - 360f : start - end > 180f ? end + 360f : end;

    private sealed class Tween
    {
        public TweenRequest Request;
        public Vector3 Start, Finish;
        public double Elapsed, Waited, Length;
        public long AddedFrame;
        public bool Running, Paused, Alive;

        public void Reset(TweenRequest request, long frame)
        {
            Request = request;
            Start = Finish = default;
            Elapsed = Waited = Length = 0;
            AddedFrame = frame;
            Running = Paused = false;
            Alive = true;
        }
    }
}
