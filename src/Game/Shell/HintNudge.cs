using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// Calls a child who waits: when a hint shows and nothing has been touched for 6 s, the hint gives a
/// big bounce and a gentle chime plays, then again every 10 s while the wait lasts. A hint shows
/// when it is active, its art is not transparent and it stands in view; while a machine or the
/// truck works on its own the stations hide their hints, so nothing nudges then. Nor does it while
/// one of the quiet things (the privacy notice, the quit dialog) is in view, or the grown-ups' gate
/// or corner shows.
/// </summary>
public sealed class HintNudge : Behaviour
{
    private const double FirstNudge = 6;
    private const double NextNudge = 10;
    private const float BounceTime = 0.9f;
    private const float BounceHeight = 0.35f;
    private const int Bounces = 2;

    private readonly Springs _springs = new();
    private double _waitingSince = double.NegativeInfinity;
    private double _nudged = double.NegativeInfinity;

    /// <summary>The scene's hints, the one to nudge first when several show.</summary>
    [SceneField("hints")]
    public GameObject[] Hints = [];

    /// <summary>While one of these stands in view the child is not called.</summary>
    [OptionalField]
    [SceneField("quiet")]
    public GameObject[] QuietWhileShown = [];

    /// <summary>The hint that called the child last, if any.</summary>
    public GameObject? Called { get; private set; }

    /// <summary>Scene time of the last call (negative before the first).</summary>
    public double CalledAt => _nudged;

    /// <summary>The hint that calls the child now, or null while nothing waits for them.</summary>
    internal GameObject? Showing => Waiting();

    protected override void OnUpdate(float dt)
    {
        _springs.Step(dt);
        var hint = Waiting();
        if (hint is null || Director.Input.Held)
        {
            _waitingSince = double.NegativeInfinity;
            return;
        }
        double now = Director.Time;
        if (double.IsNegativeInfinity(_waitingSince)) _waitingSince = now;
        double idleFrom = Math.Max(_waitingSince, Director.Pointer.LastDown);
        double due = _nudged > idleFrom ? _nudged + NextNudge : idleFrom + FirstNudge;
        if (now + 1e-9 < due) return;
        _nudged = now;
        Nudge(hint);
    }

    private GameObject? Waiting()
    {
        // The grown-ups' gate and corner are for grown-ups: nobody is called while they show.
        if (GrownUpGate.Of(Director) is { HoldsTheScreen: true }) return null;
        if (Hands.ChildHands.Of(Director)?.Rest.Resting == true) return null;
        foreach (var q in QuietWhileShown)
            if (q is { Exists: true } && q.ActiveInHierarchy && InView(q.Position)) return null;
        foreach (var h in Hints)
            if (h is { Exists: true } && h.ActiveInHierarchy && Art(h) is { } art && art.Get<Sprite>()!.Color.A > 0 && InView(art.Position)) return h;
        return null;
    }

    private void Nudge(GameObject hint)
    {
        Called = hint;
        Director.Events?.Record(EventKind.Hint, hint.Name);
        GameObject.Get<AudioSource>()?.Play();
        // The art bounces where it stands (a parent scaled would swing art set off from it); art whose
        // size a tween drives leaves the bounce to the hint's own object.
        var art = Art(hint)!;
        var target = Tweens.IsTweening(art, TweenKind.Scale) ? hint : art;
        if (!Tweens.IsTweening(target, TweenKind.Scale)) _springs.Start(target, BounceTime, Bounce);
    }

    // Up and back twice, the second time smaller.
    private static Vector2 Bounce(float t)
    {
        float f = 1 + BounceHeight * MathF.Abs(MathF.Sin(Bounces * MathF.PI * t)) * (1 - 0.5f * t);
        return new Vector2(f, f);
    }

    // What a hint draws: its own sprite, else its first child's.
    private static GameObject? Art(GameObject hint) =>
        hint.Get<Sprite>() is not null ? hint : hint.ChildCount > 0 && hint.GetChild(0).Get<Sprite>() is not null ? hint.GetChild(0) : null;

    private bool InView(Vector3 p)
    {
        if (Director.MainCamera is not { } camera) return true;
        var (min, max) = camera.ViewRect();
        return p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;
    }
}
