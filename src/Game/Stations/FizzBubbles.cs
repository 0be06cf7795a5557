using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// Something to play with while a machine works on its own: while no hint calls the child, fizz
/// bubbles rise from the sources in view, and a touch pops one with a sound and a sparkle. A pop is a
/// touch answer, so it never moves the station on. Bubbles come from a fixed set (the children of
/// this object); one that would cover a live button or the buddy, or any at all once a hint shows
/// again, fades away, and none starts over the buddy.
/// </summary>
[NeedsObjects(Nudge, With = typeof(HintNudge))]
internal sealed class FizzBubbles : Behaviour
{
    private const string Nudge = "hintNudge";
    private const double Period = 0.55;
    private const float Rise = 3.2f;
    private const float SpeedMin = 0.9f, SpeedMax = 1.4f;
    private const float Sway = 0.18f;
    private const float SwayHz = 0.9f;
    private const float Spread = 0.45f;
    private const float FadeTime = 0.35f;
    private const float Alpha = 0.9f;
    private const int Seed = 5;

    private readonly List<Button> _buttons = [];
    private BoxCollider? _buddy;
    private Random _random = null!;
    private HintNudge _nudge = null!;
    private Bubble[] _bubbles = [];
    private double _nextAt;
    private int _nextSource;

    /// <summary>Where bubbles come from: the machine's parts and the bottles. Only those in view give bubbles.</summary>
    public GameObject[] Sources = [];

    /// <summary>How far above a source's position a bubble starts.</summary>
    public float Lift;

    /// <summary>The sparkle of a pop, moved to where the bubble was.</summary>
    public ParticleSystem Sparkle = null!;

    /// <summary>The sound of a pop.</summary>
    public AudioSource Pop = null!;

    /// <summary>How many bubbles float now, fading ones included.</summary>
    internal int Floating => _bubbles.Count(b => b.Object.ActiveSelf);

    protected override void OnStart()
    {
        // A stream of its own: the bubbles leave the game's random numbers to the stations.
        _random = new Random(Seed);
        _nudge = Need<HintNudge>(Nudge);
        var bubbles = new List<Bubble>();
        for (int i = 0; i < GameObject.ChildCount; i++)
        {
            var o = GameObject.GetChild(i);
            if (o.Get<FizzBubble>() is null || o.Get<Sprite>() is null) continue;
            if (o.Get<BoxCollider>() is { } box) box.GivesWay = true;
            o.SetActive(false);
            bubbles.Add(new Bubble(o));
        }
        _bubbles = [.. bubbles];
        foreach (var o in Director.AllObjects())
            if (o.Get<Button>() is { } b) _buttons.Add(b);
            else if (o.Get<Buddy>() is not null) _buddy = o.Get<BoxCollider>();
    }

    protected override void OnUpdate(float dt)
    {
        bool calm = _nudge.Showing is null;
        for (int i = 0; i < _bubbles.Length; i++)
            if (_bubbles[i].Object.ActiveSelf) Float(ref _bubbles[i], dt, calm);
        if (!calm) return;
        if (Director.Time + 1e-9 < _nextAt) return;
        _nextAt = Director.Time + Period;
        Blow();
    }

    /// <summary>A touched bubble pops: the sound, the sparkle, and it is gone.</summary>
    internal void Popped(GameObject bubble)
    {
        for (int i = 0; i < _bubbles.Length; i++)
        {
            if (_bubbles[i].Object != bubble || _bubbles[i].Fading) continue;
            Pop.Play();
            Sparkle.GameObject.Position = bubble.Position with { Z = 0 };
            Sparkle.Play();
            bubble.SetActive(false);
            return;
        }
    }

    private void Blow()
    {
        int free = Array.FindIndex(_bubbles, b => !b.Object.ActiveSelf);
        if (free < 0 || Source() is not { } source) return;
        var at = source.Position + new Vector3(Between(-Spread, Spread), Lift, 0);
        var o = _bubbles[free].Object;
        o.Position = at with { Z = 0 };
        float size = Between(0.9f, 1.2f);
        o.LocalScale = new Vector3(size, size, 1);
        if (OverBuddy(o)) return;
        SetAlpha(o, Alpha);
        o.SetActive(true);
        _bubbles[free] = new Bubble(o) { From = at, Speed = Between(SpeedMin, SpeedMax), Phase = Between(0, MathF.Tau) };
    }

    // The next source in view, taking them in turn so the bubbles come from all over the machine.
    private GameObject? Source()
    {
        for (int tries = 0; tries < Sources.Length; tries++)
        {
            var s = Sources[_nextSource++ % Sources.Length];
            if (s is { Exists: true } && s.ActiveInHierarchy && Director.View.Shows(s.Position + new Vector3(0, Lift, 0))) return s;
        }
        return null;
    }

    private void Float(ref Bubble b, float dt, bool calm)
    {
        b.Age += dt;
        float up = b.Speed * b.Age;
        var o = b.Object;
        o.Position = new Vector3(b.From.X + Sway * MathF.Sin(MathF.Tau * SwayHz * b.Age + b.Phase), b.From.Y + up, 0);
        if (!b.Fading && (!calm || up >= Rise || OverLiveButton(o) || OverBuddy(o)))
        {
            b.Fading = true;
            b.FadeLeft = FadeTime;
            if (o.Get<BoxCollider>() is { } box) box.Enabled = false;
        }
        if (!b.Fading) return;
        b.FadeLeft -= dt;
        if (b.FadeLeft > 0)
        {
            SetAlpha(o, Alpha * b.FadeLeft / FadeTime);
            return;
        }
        if (o.Get<BoxCollider>() is { } collider) collider.Enabled = true;
        o.SetActive(false);
    }

    private bool OverLiveButton(GameObject bubble)
    {
        if (bubble.Get<BoxCollider>() is not { } mine) return false;
        var (min, max) = mine.WorldBox();
        foreach (var b in _buttons)
        {
            if (!b.Exists || !b.Enabled || !b.GameObject.ActiveInHierarchy || b.GameObject.Get<BoxCollider>() is not { } box) continue;
            var (bMin, bMax) = box.WorldBox();
            if (min.X < bMax.X && max.X > bMin.X && min.Y < bMax.Y && max.Y > bMin.Y) return true;
        }
        return false;
    }

    // A bubble over the buddy would hide its face and take the giggle a child reaches for.
    private bool OverBuddy(GameObject bubble) =>
        _buddy is { Exists: true, Enabled: true } buddy && buddy.GameObject.ActiveInHierarchy && bubble.Get<BoxCollider>() is { } mine
        && Overlap(mine, buddy);

    private static bool Overlap(BoxCollider a, BoxCollider b)
    {
        var (min, max) = a.WorldBox();
        var (bMin, bMax) = b.WorldBox();
        return min.X < bMax.X && max.X > bMin.X && min.Y < bMax.Y && max.Y > bMin.Y;
    }

    private static void SetAlpha(GameObject o, float a)
    {
        var sprite = o.Get<Sprite>()!;
        sprite.Color = sprite.Color with { A = a };
    }

    private float Between(float low, float high) => low + (high - low) * (float)_random.NextDouble();

    private record struct Bubble(GameObject Object)
    {
        public Vector3 From;
        public float Speed, Phase, Age, FadeLeft;
        public bool Fading;
    }
}
