using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Stations;

namespace FizzLine.Game.Autoplay;

/// <summary>
/// A player that goes down the whole line through the pointer alone, as a child following the arrow
/// would: it taps the button that is next, holds the pedal, drags the packs onto the truck and into
/// the box, and presses Next. It reads the scene to decide; it acts only with the finger.
/// </summary>
public sealed class AutoPlayer
{
    private const int DragFrames = 24;
    private const int ShotsPerVisit = 2;

    // Like a child, it looks at a new scene a moment before it touches anything.
    private const double LookSeconds = 2;

    private readonly Queue<Gesture> _gestures = new();
    private readonly List<GameObject> _live = [];
    private readonly List<Button> _buttons = [];
    private readonly List<Button> _allButtons = [];
    private SceneGraph? _walked;
    private long _walkedShape = -1;
    private string _goal = "the first scene";
    private string? _boundTo;
    private Func<bool>? _holdWhile;
    private Vector3 _fingerAt;
    private int _shots;
    private int _scene = -1;
    private int _flavour;
    private bool _waiting;
    private bool _closedBox;
    private bool _endCounted;
    private readonly bool _onCall;

    /// <summary>A player that plays the line by itself.</summary>
    public AutoPlayer() { }

    /// <summary>
    /// A player that does one step of the line each time it is called on (a child's one switch): it
    /// acts at once, without looking at a new scene first.
    /// </summary>
    public static AutoPlayer OnCall() => new(onCall: true);

    private AutoPlayer(bool onCall) => _onCall = onCall;

    /// <summary>Whether a gesture is under way: asking for the next frame goes on with it rather than planning a new one.</summary>
    public bool Busy => _gestures.Count > 0 || _holdWhile is not null;

    /// <summary>Whether the gesture's next frame lifts the finger.</summary>
    public bool LiftsNext => _holdWhile is null && _gestures.TryPeek(out var g) && g.Release;

    /// <summary>
    /// A player that chooses the given flavour first (1 strawberry, 2 lime), and the other one the
    /// next time round; it plays the line as many times over as it is given laps, pressing Replay at
    /// each end but the last (a long afternoon of play, for the soak).
    /// </summary>
    public AutoPlayer(int firstFlavour = 1, int laps = 1)
    {
        _flavour = firstFlavour - 1;
        _lapsLeft = Math.Max(1, laps);
    }

    private int _lapsLeft = 1;

    /// <summary>How many times the end of the line has been reached.</summary>
    public int LinesDone { get; private set; }

    /// <summary>What the player is waiting for now, for the message when it is stuck.</summary>
    public string Goal
    {
        // Made into words only when read (when the player is stuck): it changes many times a frame.
        get => _boundTo is null ? _goal : $"an enabled button bound to '{_boundTo}'";
        private set
        {
            _goal = value;
            _boundTo = null;
        }
    }

    /// <summary>True once the line's last station is finished.</summary>
    public bool Finished { get; private set; }

    // The ways out of the end of the line a child may take.
    private static readonly string[] EndWays = ["Home", "Replay", "RateUs", "btnNext"];

    /// <summary>Why a child would be stranded here (a way out it cannot see or tap), or null.</summary>
    public string? Stranded { get; private set; }

    /// <summary>Decides the input of the next frame.</summary>
    public InputFrame Next(Director d)
    {
        if (d.BuildIndex != _scene)
        {
            _scene = d.BuildIndex;
            _gestures.Clear();
            _holdWhile = null;
            _shots = 0;
            _waiting = false;
            _closedBox = false;
            _endCounted = false;
        }
        if (_holdWhile is not null)
        {
            if (_holdWhile()) return Frame(d, _fingerAt, held: true);
            _holdWhile = null;
            return Frame(d, _fingerAt, released: true);
        }
        if (_gestures.Count > 0) return Play(d, _gestures.Dequeue());
        if (!_onCall && d.Time - d.SceneStartTime < LookSeconds) return InputFrame.Idle(Screen(d, _fingerAt));
        Plan(d);
        return _gestures.Count > 0 ? Play(d, _gestures.Dequeue()) : InputFrame.Idle(Screen(d, _fingerAt));
    }

    private void Plan(Director d)
    {
        // The scene is read many times over while planning, and nothing changes it meanwhile: it is
        // walked once, into a list kept from plan to plan, and again only once its shape changed.
        if (_walked != d.Graph || _walkedShape != d.Graph.Shape)
        {
            _walked = d.Graph;
            _walkedShape = d.Graph.Shape;
            _live.Clear();
            _allButtons.Clear();
            foreach (var root in d.Roots) CollectActive(root);
            foreach (var root in d.Survivors) CollectActive(root);
        }
        // A button is switched on and off without the scene's shape changing.
        _buttons.Clear();
        foreach (var b in _allButtons)
            if (b.Enabled) _buttons.Add(b);
        // A grown-ups' panel (the gate, the corner) is not for a child: it goes away with its own Back.
        if (TapBound(d, "Close")) return;
        switch (d.BuildIndex)
        {
            case 0:
                if (!TapBound(d, "btnAccept") && !TapBound(d, "BtnNo")) TapBound(d, "btnPlay");
                break;
            case 1:
                if (!_waiting && TapBound(d, _flavour++ % 2 == 0 ? "btn1" : "btn2")) _waiting = true;
                else if (_waiting) Goal = "flavour selection to load the filling station";
                break;
            case 2:
                if (!TapBound(d, "btnNext", settled: true)) TapBound(d, "click");
                break;
            case 3:
                if (!TapBound(d, "btnNext", settled: true)) TapBound(d, "btn");
                break;
            case 4:
                if (!TapBound(d, "btnNext", settled: true)) Shoot(d);
                break;
            case 5:
            case 7:
                if (d.BuildIndex == 7 && EndReached(d))
                {
                    // Counted once a visit: the end is planned at many times while it waits.
                    if (!_endCounted) LinesDone++;
                    _endCounted = true;
                    CheckEndWays(d);
                    if (_lapsLeft > 1 && Stranded is null)
                    {
                        if (!_waiting && TapBound(d, "btnReplay"))
                        {
                            _waiting = true;
                            _lapsLeft--;
                        }
                        return;
                    }
                    // Called on by a child's switch, it goes round again: the end's Replay.
                    if (_onCall && Stranded is null && TapBound(d, "btnReplay")) return;
                    Finished = Stranded is null;
                    Goal = Stranded ?? "nothing: the line is done";
                    return;
                }
                if (d.BuildIndex == 5 && TapBound(d, "btnNext", settled: true)) return;
                if (!DragPack<Drag>(d)) HoldPedal(d);
                break;
            case 6:
                if (TapBound(d, "btnNext", settled: true) || DragPack<PackDrag>(d)) return;
                // The box is closed once; a second tap would only play its sound again.
                if (!_closedBox && TapBound(d, "btn")) _closedBox = true;
                break;
        }
    }

    private bool TapBound(Director d, string operation, bool settled = false, bool onScreen = true)
    {
        // After Next the station waits for its load; tapping again would only start a second wait.
        if (operation == "btnNext" && _waiting) { Goal = "the next scene to load"; return true; }
        _boundTo = operation;
        Button? button = null;
        foreach (var b in Buttons(d))
        {
            if (b.Press == operation && (!onScreen || OnScreen(d, b.GameObject)) && (!settled || !d.Tweens.IsTweening(b.GameObject, TweenKind.Move)))
            {
                button = b;
                break;
            }
        }
        if (button is null) return false;
        if (operation == "btnNext" && WayOut.Problem(d, button.GameObject) is { } why)
        {
            Goal = Stranded = $"in scene {d.BuildIndex}, '{button.GameObject.Name}' is no way on for a child: {why}";
            return true;
        }
        var at = HeadlessHost.CentreOf(button.GameObject);
        _gestures.Enqueue(new Gesture(at, Press: true));
        _gestures.Enqueue(new Gesture(at, Release: true));
        _gestures.Enqueue(new Gesture(at));
        if (operation == "btnNext") _waiting = true;
        return true;
    }

    private void HoldPedal(Director d)
    {
        Goal = "the pedal \"staring\" to be enabled";
        var pedal = Buttons(d).FirstOrDefault(b => b.Press == "btnStarigPress");
        if (pedal is null) return;
        var at = HeadlessHost.CentreOf(pedal.GameObject);
        _gestures.Enqueue(new Gesture(at, Press: true));
        _holdWhile = () => pedal.Exists && pedal.Enabled && pedal.GameObject.ActiveInHierarchy;
        Goal = "the truck to reach its next stop";
    }

    private bool DragPack<T>(Director d) where T : Behaviour
    {
        Goal = "a pack to drag";
        foreach (var o in Live(d))
        {
            if (o.Get<T>() is not { Enabled: true } || o.Get<BoxCollider>() is null) continue;
            var target = DropPoint(d, o);
            if (target is not { } drop || GrabPoint(d, o) is not { } from) continue;
            // The finger keeps its hold on the pack, so it ends where that hold puts the pack on the drop point.
            var to = drop + (from - (o.Position with { Z = 0 }));
            _gestures.Enqueue(new Gesture(from, Press: true));
            for (int i = 1; i <= DragFrames; i++)
                _gestures.Enqueue(new Gesture(Vector3.Lerp(from, to, i / (float)DragFrames), Held: true));
            _gestures.Enqueue(new Gesture(to, Release: true));
            _gestures.Enqueue(new Gesture(to));
            return true;
        }
        return false;
    }

    // A pack may lie partly under another object or half out of view: grab it where a finger reaches it.
    private static Vector3? GrabPoint(Director d, GameObject pack)
    {
        var (min, max) = pack.Get<BoxCollider>()!.WorldBox();
        var view = d.View;
        for (int i = 0; i < 25; i++)
        {
            // The centre first, then a grid of points out to the edges.
            float fx = i == 0 ? 0.5f : 0.1f + 0.8f * (i % 5) / 4f, fy = i == 0 ? 0.5f : 0.1f + 0.8f * (i / 5) / 4f;
            var p = new Vector2(min.X + (max.X - min.X) * fx, min.Y + (max.Y - min.Y) * fy);
            // A finger near the edge lands as far in as the pointer is held; aim where it lands.
            var at = view.Inside(new Vector3(p, 0), PointerRouter.Margin);
            if (d.Pointer.ColliderAt(new Vector2(at.X, at.Y))?.GameObject == pack) return at;
        }
        return null;
    }

    // Packs of the truck stations go to the zone that takes their tag, unless one already holds them;
    // packs of the packing station go into the box, where the station's closed box takes its taps.
    private Vector3? DropPoint(Director d, GameObject pack)
    {
        if (pack.Get<PackDrag>() is not null)
            return Live(d).Select(o => o.Get<PackingStation>()).OfType<PackingStation>().FirstOrDefault()?.ClosedBox is { } box
                ? HeadlessHost.CentreOf(box)
                : null;
        foreach (var o in Live(d))
        {
            if (o.Get<Zone>() is not { Enabled: true } zone || !zone.Accepts(pack)) continue;
            if (zone.Contains(pack.Position)) return null;
            var p = o.Position;
            var s = o.WorldScale;
            int slot = zone.Inside;
            // Across the zone's width, at the height of its object: where a pack lies in it.
            var floor = new Vector3(p.X + zone.Center.X * s.X, p.Y, 0);
            float spread = MathF.Abs(zone.Size.X * s.X) / 4;
            return floor + new Vector3((slot % 3 - 1) * spread, 0, 0);
        }
        return null;
    }

    private void Shoot(Director d)
    {
        Goal = "three packs to slip past and end the shooting station";
        if (_shots >= ShotsPerVisit) return;
        var zone = d.AllObjects().FirstOrDefault(o => o.Name == "HitZone");
        var shoot = Buttons(d).FirstOrDefault(b => b.Press == "btnShoot");
        if (zone?.Get<BoxCollider>() is not { } box || shoot is null) return;
        var (min, max) = box.WorldBox();
        bool packInside = Live(d).Any(o => o.ChildCount == 1 && o.Get<BoxCollider>() is { IsTrigger: false } && o.Get<LaneRide>() is not null
            && o.Position.X > min.X + 0.2f && o.Position.X < max.X - 0.2f);
        if (!packInside) return;
        _shots++;
        var at = HeadlessHost.CentreOf(shoot.GameObject);
        _gestures.Enqueue(new Gesture(at, Press: true));
        _gestures.Enqueue(new Gesture(at, Release: true));
        for (int i = 0; i < 30; i++) _gestures.Enqueue(new Gesture(at));
    }

    private static bool EndReached(Director d)
    {
        var home = d.Find("Home");
        return d.Find("staring") is null && home is not null && !d.Tweens.IsTweening(home, TweenKind.Move)
            && OnScreen(d, home);
    }

    // Each way out that has come to rest must be one a child can take.
    private void CheckEndWays(Director d)
    {
        foreach (var name in EndWays)
            if (d.Find(name) is { } way && !d.Tweens.IsTweening(way, TweenKind.Move) && WayOut.Problem(d, way) is { } why)
            {
                Stranded = $"at the end of the line, '{name}' is no way out for a child: {why}";
                return;
            }
    }

    private InputFrame Play(Director d, Gesture g)
    {
        _fingerAt = g.At;
        return Frame(d, g.At, held: g.Press || g.Held, pressed: g.Press, released: g.Release);
    }

    private static InputFrame Frame(Director d, Vector3 at, bool held = false, bool pressed = false, bool released = false) =>
        new() { Position = Screen(d, at), Held = held && !released, Pressed = pressed, Released = released };

    private static Vector2 Screen(Director d, Vector3 world) => d.View.ToScreen(world);

    private static bool OnScreen(Director d, GameObject o) => d.View.Shows(HeadlessHost.CentreOf(o));

    // The scene's active objects in scene order, as of the plan under way.
    private List<GameObject> Live(Director _) => _live;

    // The enabled buttons of the active objects, in scene order, as of the plan under way.
    private List<Button> Buttons(Director _) => _buttons;

    // Depth first in scene order, as the scene's own walk. Only reached through active parents, an
    // object is active in the hierarchy when it is active itself and still there; under an object
    // switched off, nothing is.
    private void CollectActive(GameObject o)
    {
        if (!o.ActiveSelf) return;
        if (o.Exists)
        {
            _live.Add(o);
            if (o.Get<Button>() is { } b) _allButtons.Add(b);
        }
        for (int i = 0; i < o.ChildCount; i++) CollectActive(o.GetChild(i));
    }

    private readonly record struct Gesture(Vector3 At, bool Press = false, bool Release = false, bool Held = false);
}
