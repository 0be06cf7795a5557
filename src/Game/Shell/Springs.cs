using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// Little scale effects (a squash, a bounce) run frame by frame on top of an object's own size,
/// which they give back at the end. One that finds the size changed by someone else (a tween, an
/// animation, a station) steps aside at once and leaves that size alone.
/// </summary>
internal sealed class Springs
{
    // Room for a few from the start: the first bounce, long after the scene loads, makes no garbage either.
    private readonly List<Entry> _running = new(4);

    /// <summary>Whether an effect runs on the object now.</summary>
    public bool IsRunning(GameObject o)
    {
        // A loop, not a predicate: a child called every few seconds is no reason to make garbage.
        foreach (var e in _running)
            if (e.Target == o) return true;
        return false;
    }

    /// <summary>Starts an effect: its shape gives the factor on the object's size at each fraction of its time.</summary>
    public void Start(GameObject target, float seconds, Func<float, Vector2> shape)
    {
        if (IsRunning(target)) return;
        _running.Add(new Entry(target, target.LocalScale, target.LocalScale, seconds, 0, shape));
    }

    /// <summary>Moves every effect on by a frame.</summary>
    public void Step(float dt)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var e = _running[i];
            if (!e.Target.Exists || e.Target.LocalScale != e.Written)
            {
                _running.RemoveAt(i);
                continue;
            }
            float age = e.Age + dt;
            if (age >= e.Seconds)
            {
                e.Target.LocalScale = e.Rest;
                _running.RemoveAt(i);
                continue;
            }
            var f = e.Shape(age / e.Seconds);
            var scale = new Vector3(e.Rest.X * f.X, e.Rest.Y * f.Y, e.Rest.Z);
            e.Target.LocalScale = scale;
            _running[i] = e with { Age = age, Written = scale };
        }
    }

    private readonly record struct Entry(GameObject Target, Vector3 Rest, Vector3 Written, float Seconds, float Age, Func<float, Vector2> Shape);
}
