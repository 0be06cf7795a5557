using System.Numerics;

namespace FizzLine.Engine;

/// <summary>
/// Runs the game frame by frame on one thread and hands out its parts: the scene graph, the pointer,
/// timers, routines, tweens and the run's state. Frame order: input events, due timers, every-frame
/// hooks and routines and animators, tweens and their completions, trigger events, zones, then the
/// end of the frame: pending destroys, a pending scene load, start hooks of what became active.
/// </summary>
public sealed class Director
{
    private readonly FaultBarrier _barrier;
    private readonly ZoneSystem _zones;
    private readonly ISceneSource _scenes;
    private bool _paused;

    /// <summary>A director for a game whose scenes come from the source.</summary>
    public Director(Services services, ISceneSource scenes)
    {
        Services = services with { Links = new GatedLinks(this, services.Links) };
        _scenes = scenes;
        _barrier = new FaultBarrier(this);
        Pointer = new PointerRouter(this, Graph, _barrier);
        Timers = new TimerQueue(() => Time, _barrier);
        Routines = new RoutineRunner(() => Time, _barrier);
        Tweens = new Tweener(() => FrameIndex, _barrier);
        Triggers = new TriggerSystem(Graph, () => FrameIndex, _barrier);
        _zones = new ZoneSystem(Graph, Pointer, _barrier);
        Lifecycle = new Lifecycle(this, Graph, scenes, _barrier, Pointer, Tweens, ClearForLoad);
    }

    /// <summary>The outside world.</summary>
    public Services Services { get; }

    /// <summary>The objects of the scene and the survivors.</summary>
    public SceneGraph Graph { get; } = new();

    /// <summary>The pointer: its world point, the touched object, hit tests.</summary>
    public PointerRouter Pointer { get; }

    /// <summary>Scene timers.</summary>
    public TimerQueue Timers { get; }

    /// <summary>Routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>The tweening facility.</summary>
    public Tweener Tweens { get; }

    /// <summary>What the game keeps for the whole run, through every scene load.</summary>
    public RunState RunState { get; } = new();

    /// <summary>Who hears of loads, presses, releases, touches and quits.</summary>
    public IEventSink? Events { get; set; }

    /// <summary>The grown-ups' gate that links and quitting pass; with none they go out at once.</summary>
    public IGrownUpGate? Gate { get; set; }

    /// <summary>What a child's hands and devices do before the gate and the pointer see it (a switch, keys, easy hands); none: the input as the host saw it.</summary>
    public IInputFilter? Hands { get; set; }

    /// <summary>Where exceptions from game code go; when null they are thrown to the host.</summary>
    public Action<Exception>? OnFault { get; set; }

    /// <summary>
    /// Whether the host holds the game still (its window hidden or out of focus). The host sets it
    /// before it draws the still frame, so what shows can look asleep without a step of time.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            try { PausedChanged?.Invoke(value); }
            catch (Exception e) when (OnFault is { } report) { report(e); }
        }
    }

    /// <summary>Told when <see cref="Paused"/> changes.</summary>
    public event Action<bool>? PausedChanged;

    /// <summary>Seconds of scene time since the director began.</summary>
    public double Time { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameIndex { get; private set; }

    /// <summary>The input of the current frame.</summary>
    public InputFrame Input { get; private set; }

    /// <summary>Where the world is drawn on the screen; the pointer is read through it.</summary>
    public Viewport Viewport { get; set; } = Viewport.Design;

    /// <summary>The main camera's view on the screen: how world and screen points convert.</summary>
    public CameraView View => CameraView.Of(Graph.MainCamera, Viewport);

    /// <summary>Sounds started so far: how the pointer tells a touch that was answered.</summary>
    public long SoundsStarted { get; internal set; }

    /// <summary>Set once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The build index of the current scene (-1 before the first load).</summary>
    public int BuildIndex => Lifecycle.BuildIndex;

    /// <summary>The current scene's definition.</summary>
    public SceneDefinition? Scene => Lifecycle.Scene;

    /// <summary>Scene time when the current scene finished loading.</summary>
    public double SceneStartTime => Lifecycle.SceneStartTime;

    /// <summary>Root objects of the current scene.</summary>
    public IReadOnlyList<GameObject> Roots => Graph.Roots;

    /// <summary>Objects that outlive scene loads.</summary>
    public IReadOnlyList<GameObject> Survivors => Graph.Survivors;

    /// <summary>The first active camera of the scene.</summary>
    public Camera? MainCamera => Graph.MainCamera;

    internal Lifecycle Lifecycle { get; }

    internal TriggerSystem Triggers { get; }

    /// <summary>Steps one frame of dt seconds with the input the host saw.</summary>
    public void Step(float dt, InputFrame input)
    {
        // Warning: the order of these phases is what the game's timing rests on.
        FrameIndex++;
        Time += dt;
        if (Hands is { } hands) input = Filtered(hands, input);
        if (Gate is { } gate) input = GateTakes(gate, input);
        Input = input;
        Pointer.Dispatch(input);
        Timers.RunDue(Time);
        Graph.RefreshLive();
        RunUpdates(dt);
        Routines.Step(Time);
        StepAnimators(dt);
        Tweens.Step(dt);
        Graph.RefreshLive();
        Triggers.Step();
        _zones.Step();
        Lifecycle.EndOfFrame();
    }

    /// <summary>Loads a scene now, outside any frame: how a host starts the game.</summary>
    public void LoadNow(int buildIndex) => Lifecycle.LoadNow(buildIndex);

    /// <summary>Asks for a scene load; it happens at the end of the frame.</summary>
    public void RequestLoad(int buildIndex) => Lifecycle.RequestLoad(buildIndex);

    /// <summary>The active object of the current scene with this exact name, or null.</summary>
    public GameObject? Find(string name) => Graph.Find(name);

    /// <summary>The active object with this exact name; a fault naming the scene and the object when there is none.</summary>
    public GameObject Need(string name) =>
        Graph.Find(name) ?? throw new InvalidOperationException($"scene {BuildIndex} has no active object '{name}'");

    /// <summary>Every object of the scene and the survivors, in scene order.</summary>
    public IEnumerable<GameObject> AllObjects() => Graph.AllObjects();

    /// <summary>Destroys an object with its children at the end of the frame.</summary>
    public void Destroy(GameObject target) => Lifecycle.Destroy(target);

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component target) => Lifecycle.Destroy(target);

    /// <summary>
    /// A copy of a template at a world position, at the root of the scene, with no turn. A copy made
    /// only of sprites, colliders and behaviours that hold nothing may be an earlier copy, destroyed
    /// whole, made new again: in every way as a fresh one would be.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position) => Lifecycle.Instantiate(template, position);

    /// <summary>Marks a root object (a child is moved to the root) to outlive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        if (!target.SurvivesLoads) Graph.KeepThroughLoads(target);
    }

    /// <summary>Calls an operation on every behaviour of the object that has it; "" or an unknown name calls nothing.</summary>
    public void SendTo(GameObject? receiver, string operation) => _barrier.Send(receiver, operation);

    /// <summary>A copy of a piece (a small object tree kept beside the scenes, such as a panel) at the root of the scene, or null when there is no such piece.</summary>
    public GameObject? Spawn(string piece, Vector3 position) =>
        _scenes.Piece(piece) is { Roots: [var root, ..] } ? Lifecycle.Instantiate(root, position) : null;

    /// <summary>Ends the game, once the gate (when there is one) lets it.</summary>
    public void Quit()
    {
        if (Gate is { } gate) gate.Ask(this, GateRequest.Quit, QuitNow);
        else QuitNow();
    }

    /// <summary>Ends the game past the gate: the dialog's Yes once the gate let it, and the grown-up's own ways out of the window.</summary>
    public void QuitNow()
    {
        QuitRequested = true;
        Events?.Record(EventKind.Quit, "");
        Services.App.Quit();
    }

    // The gate is game code too: should it throw, the frame goes on with the input as the host saw it.
    private InputFrame GateTakes(IGrownUpGate gate, InputFrame input)
    {
        try { return gate.Take(this, input); }
        catch (Exception e) when (OnFault is { } report)
        {
            report(e);
            return input;
        }
    }

    // The hands are game code too, behind the same barrier as the gate.
    private InputFrame Filtered(IInputFilter hands, InputFrame input)
    {
        try { return hands.Take(this, input); }
        catch (Exception e) when (OnFault is { } report)
        {
            report(e);
            return input;
        }
    }

    // The old scene is gone: what waited on its objects goes with them, the finger holds nothing, and
    // the triggers forget what overlapped. The new scene's objects are not made yet.
    private void ClearForLoad()
    {
        Timers.Retain(static b => b.Exists);
        Routines.Retain(static b => b.Exists);
        Tweens.Retain(static o => o.Exists);
        Pointer.Release(deliver: false);
        Triggers.Reset();
    }

    private void RunUpdates(float dt) =>
        Graph.Walk(Graph.WithBehaviours, (Director: this, dt), static (o, s) => s.Director.Update(o, s.dt));

    private void Update(GameObject o, float dt)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { Started: true, Enabled: true, Exists: true } b) _barrier.Run(b, dt, static (b, dt) => b.RunUpdate(dt));
    }

    private void StepAnimators(float dt) =>
        Graph.Walk(Graph.WithAnimators, (Director: this, dt), static (o, s) => s.Director.Animate(o, s.dt));

    private void Animate(GameObject o, float dt)
    {
        if (o.Exists && o.Get<Animator>() is { Enabled: true } a) _barrier.Run(a, dt, static (a, dt) => a.Step(dt));
    }
}
