using System.Numerics;
using System.Reflection;

namespace FizzLine.Engine;

/// <summary>
/// Runs the game with no window at a fixed step and records what it does: the debug log, sounds and
/// particles played, links opened, ad requests, quits, scene loads, presses and touches, each with
/// its scene time. Input goes through the same path as a finger: screen point, camera, colliders.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<Recorded> _events = [];
    private readonly EventRecorder _recorder = new();
    private Vector2 _pointer = new(960, 540);
    private bool _held, _pressed, _released, _back;
    private bool _switch, _switchPressed;
    private string[] _keys = [];

    /// <summary>A host over a set of scenes, showing the grown-ups' words given (none: the scenes' own texts); sounds go nowhere unless a presentation is given to hear them.</summary>
    public HeadlessHost(ISceneSource scenes, IKeyValueStore? prefs = null, int seed = 1, float dt = Clock.FixedStep, IWords? words = null, IPresentation? presentation = null)
    {
        Dt = dt;
        Prefs = prefs ?? new MemoryPrefs();
        _recorder.Heard = e =>
        {
            _events.Add(e);
            OnEvent?.Invoke(e);
        };
        Director = _recorder.Listen(new Director(_recorder.Wrap(QuietServices.With(new SeededRandom(seed), Prefs, words, presentation)), scenes));
    }

    /// <summary>A host over the game's own scenes and assets, with the behaviours of the given assemblies.</summary>
    public static HeadlessHost ForGame(IKeyValueStore? prefs = null, int seed = 1, params Assembly[] behaviours)
    {
        var root = GamePaths.Root();
        var loader = new SceneLoader(new AssetCatalog(Path.Combine(root, "assets")), new BehaviourTypes(behaviours));
        return new HeadlessHost(new FileSceneSource(Path.Combine(root, "scenes"), loader), prefs, seed);
    }

    /// <summary>The director being driven.</summary>
    public Director Director { get; }

    /// <summary>The key-value store the game uses.</summary>
    public IKeyValueStore Prefs { get; }

    /// <summary>The fixed step in seconds.</summary>
    public float Dt { get; }

    /// <summary>Seconds of scene time so far.</summary>
    public double Time => Director.Time;

    /// <summary>Where extra listeners (a trace) hear of every event.</summary>
    public Action<Recorded>? OnEvent { get; set; }

    /// <summary>Everything recorded, in order.</summary>
    public IReadOnlyList<Recorded> Events => _events;

    /// <summary>Scene time of the last event that showed the game moving on.</summary>
    public double LastProgress => _recorder.LastProgress;

    /// <summary>Recorded events of one kind.</summary>
    public IEnumerable<Recorded> Of(EventKind kind) => _events.Where(e => e.Kind == kind);

    /// <summary>The texts of recorded events of one kind.</summary>
    public List<string> Texts(EventKind kind) => [.. Of(kind).Select(e => e.Text)];

    /// <summary>Forgets what was recorded so far.</summary>
    public void ClearRecord() => _events.Clear();

    /// <summary>Loads a scene at once.</summary>
    public HeadlessHost Load(int buildIndex)
    {
        Director.LoadNow(buildIndex);
        return this;
    }

    /// <summary>Steps frames.</summary>
    public HeadlessHost Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            var input = new InputFrame
            {
                Position = _pointer, Held = _held, Pressed = _pressed, Released = _released, Back = _back,
                Switch = _switch, SwitchPressed = _switchPressed, Keys = _keys,
            };
            _pressed = _released = _switchPressed = false;
            _keys = [];
            Director.Step(Dt, input);
        }
        return this;
    }

    /// <summary>Steps one frame with input decided elsewhere (a scripted player); the host's own finger is left alone.</summary>
    public HeadlessHost Step(InputFrame input)
    {
        Director.Step(Dt, input);
        return this;
    }

    /// <summary>Steps as many frames as make up the given seconds (rounded to the nearest frame).</summary>
    public HeadlessHost Seconds(double seconds) => Step((int)Math.Round(seconds / Dt));

    /// <summary>Runs until the condition holds or the time runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 60)
    {
        double end = Time + maxSeconds;
        while (!condition())
        {
            if (Time >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>The active object with this name, or an exception naming it.</summary>
    public GameObject Get(string name) => Director.Need(name);

    /// <summary>Puts the finger down at a world point (delivered with the next step).</summary>
    public HeadlessHost Press(Vector3 world)
    {
        _pointer = ToScreen(world);
        _pressed = _held = true;
        return this;
    }

    /// <summary>Puts the finger down on the centre of an object's collider.</summary>
    public HeadlessHost Press(string name) => Press(CentreOf(Get(name)));

    /// <summary>Moves the held finger to a world point.</summary>
    public HeadlessHost MoveTo(Vector3 world)
    {
        _pointer = ToScreen(world);
        return this;
    }

    /// <summary>Lifts the finger where it is (delivered with the next step).</summary>
    public HeadlessHost Release()
    {
        _released = true;
        _held = false;
        return this;
    }

    /// <summary>Lifts the finger at a world point.</summary>
    public HeadlessHost ReleaseAt(Vector3 world)
    {
        _pointer = ToScreen(world);
        return Release();
    }

    /// <summary>A tap on an object: down in one frame, up in the next.</summary>
    public HeadlessHost Tap(string name)
    {
        Press(name).Step();
        return Release().Step();
    }

    /// <summary>Drags from one world point to another over a number of frames, then lifts.</summary>
    public HeadlessHost Drag(Vector3 from, Vector3 to, int frames = 20, bool lift = true)
    {
        Press(from).Step();
        for (int i = 1; i <= frames; i++) MoveTo(Vector3.Lerp(from, to, i / (float)frames)).Step();
        if (lift) Release().Step();
        return this;
    }

    /// <summary>Holds or lets go of the Back key.</summary>
    public HeadlessHost Back(bool down)
    {
        _back = down;
        return this;
    }

    /// <summary>Holds or lets go of the one switch (its press is delivered with the next step).</summary>
    public HeadlessHost Switch(bool down)
    {
        _switchPressed |= down && !_switch;
        _switch = down;
        return this;
    }

    /// <summary>Keys that go down with the next step, by name.</summary>
    public HeadlessHost Keys(params string[] names)
    {
        _keys = names;
        return this;
    }

    /// <summary>The world point at the centre of an object's collider (its position when it has none).</summary>
    public static Vector3 CentreOf(GameObject o)
    {
        if (o.Get<BoxCollider>() is { } box)
        {
            var (min, max) = box.WorldBox();
            var c = (min + max) / 2;
            return new Vector3(c.X, c.Y, 0);
        }
        return o.Position with { Z = 0 };
    }

    private Vector2 ToScreen(Vector3 world) => Director.View.ToScreen(world);
}
