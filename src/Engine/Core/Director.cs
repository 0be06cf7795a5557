using System.Numerics;

namespace FizzLine.Engine;

/// <summary>
/// Runs the current scene frame by frame on one thread. Frame order: input events, due timers,
/// every-frame hooks and routines and animators, tweens and their completions, trigger events, then
/// the end of the frame: pending destroys, a pending scene load, start hooks of what became active.
/// </summary>
public sealed partial class Director
{
    private readonly ISceneSource _scenes;
    private readonly List<GameObject> _roots = [];
    private readonly List<GameObject> _survivors = [];
    private readonly List<GameObject> _templates = [];
    private readonly List<GameObject> _live = [];
    private readonly List<GameObject> _pendingDestroys = [];
    private readonly List<Component> _pendingComponentDestroys = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _callScratch = [];
    private readonly TriggerSystem _triggers;
    private readonly ZoneSystem _zones;
    private int? _pendingLoad;
    private Button? _pressedButton;
    private Camera? _camera;

    /// <summary>A director for a game whose scenes come from the source.</summary>
    public Director(Services services, ISceneSource scenes)
    {
        Services = services;
        _scenes = scenes;
        Timers = new TimerQueue(() => Time);
        Routines = new RoutineRunner(() => Time);
        Tweens = new Tweener(this);
        _triggers = new TriggerSystem(this);
        _zones = new ZoneSystem(this);
    }

    /// <summary>The outside world.</summary>
    public Services Services { get; }

    /// <summary>Scene timers.</summary>
    public TimerQueue Timers { get; }

    /// <summary>Routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>The tweening facility.</summary>
    public Tweener Tweens { get; }

    /// <summary>What the game keeps for the whole run, through every scene load.</summary>
    public RunState RunState { get; } = new();

    /// <summary>Who hears of loads, presses, releases and touches.</summary>
    public IEventSink? Events { get; set; }

    /// <summary>Where exceptions from game code go; when null they are thrown to the host.</summary>
    public Action<Exception>? OnFault { get; set; }

    /// <summary>Seconds of scene time since the director began.</summary>
    public double Time { get; private set; }

    /// <summary>Scene time when the current scene finished loading.</summary>
    public double SceneStartTime { get; private set; }

    /// <summary>The duration of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameIndex { get; private set; }

    /// <summary>The build index of the current scene (-1 before the first load).</summary>
    public int BuildIndex { get; private set; } = -1;

    /// <summary>The current scene's definition.</summary>
    public SceneDefinition? Scene { get; private set; }

    /// <summary>Where the world is drawn on the screen; the pointer is read through it.</summary>
    public Viewport Viewport { get; set; } = Viewport.Design;

    /// <summary>The input of the current frame.</summary>
    public InputFrame Input { get; private set; }

    /// <summary>The object the held touch went down on, if any.</summary>
    public GameObject? TouchedObject { get; private set; }

    /// <summary>Set once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Root objects of the current scene.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Objects that outlive scene loads.</summary>
    public IReadOnlyList<GameObject> Survivors => _survivors;

    /// <summary>Number of scenes the game has.</summary>
    public int SceneCount => _scenes.Count;

    /// <summary>The first active camera of the scene.</summary>
    public Camera? MainCamera
    {
        get
        {
            // The drawing, the pointer and the players ask many times a frame; the scene's camera
            // is looked for again only once the one found is gone or switched off.
            if (_camera is { Exists: true } kept && kept.GameObject.ActiveInHierarchy) return kept;
            _camera = null;
            foreach (var root in _roots)
                if (FindCamera(root) is { } c) return _camera = c;
            return null;
        }
    }

    /// <summary>Loads a scene now, outside any frame: how a host starts the game.</summary>
    public void LoadNow(int buildIndex)
    {
        DoLoad(buildIndex);
        RunStarts();
    }

    /// <summary>Asks for a scene load; it happens at the end of the frame.</summary>
    public void RequestLoad(int buildIndex) => _pendingLoad = buildIndex;

    /// <summary>Steps one frame of dt seconds with the input the host saw.</summary>
    public void Step(float dt, InputFrame input)
    {
        // Warning: the order of these phases is what the game's timing rests on.
        FrameIndex++;
        DeltaTime = dt;
        Time += dt;
        Input = input;
        DispatchInput(input);
        try { Timers.RunDue(Time); }
        catch (Exception e) when (OnFault is not null) { OnFault(e); }
        CollectLive();
        foreach (var o in _live)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.Started || !b.Enabled || !b.Exists) continue;
                try { b.RunUpdate(dt); }
                catch (Exception e) when (OnFault is not null) { OnFault(e); }
            }
        }
        try
        {
            Routines.Step(Time);
            foreach (var o in _live)
                if (o.Exists && o.Get<Animator>() is { Enabled: true } a) a.Step(dt);
            Tweens.Step(dt);
            CollectLive();
            _triggers.Step();
            _zones.Step();
        }
        catch (Exception e) when (OnFault is not null) { OnFault(e); }
        EndOfFrame();
    }

    /// <summary>The active object of the current scene with this exact name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
            if (FindIn(root, name) is { } found) return found;
        return null;
    }

    /// <summary>Destroys an object with its children at the end of the frame.</summary>
    public void Destroy(GameObject target)
    {
        if (!target.Exists || target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        _pendingDestroys.Add(target);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component target)
    {
        if (target.Exists) _pendingComponentDestroys.Add(target);
    }

    /// <summary>A copy of a template at a world position, at the root of the scene, with no turn.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position)
    {
        var copy = Cloner.Clone([template], this)[0];
        copy.LocalEulerAngles = Vector3.Zero;
        AddRoot(copy);
        copy.Position = position;
        if (copy.ActiveInHierarchy) Activate(copy);
        return copy;
    }

    /// <summary>Marks a root object (a child is moved to the root) to outlive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        if (target.SurvivesLoads) return;
        target.SetParent(null);
        _roots.Remove(target);
        _survivors.Add(target);
        target.SurvivesLoads = true;
    }

    /// <summary>Calls an operation on every behaviour of the object that has it; "" or an unknown name calls nothing.</summary>
    public void SendTo(GameObject? receiver, string operation)
    {
        if (receiver is null || !receiver.Exists || string.IsNullOrEmpty(operation)) return;
        // Copy first: an operation may add or remove behaviours on its own object.
        _callScratch.Clear();
        foreach (var c in receiver.Components)
            if (c is Behaviour b && b.Exists && OperationTable.Has(b.GetType(), operation)) _callScratch.Add(b);
        if (_callScratch.Count == 1) { Call(_callScratch[0], operation); return; }
        foreach (var b in _callScratch.ToArray()) Call(b, operation);
    }

    /// <summary>How far inside the view's edge the pointer is held, in world units.</summary>
    public const float PointerMargin = 0.5f;

    /// <summary>The world point under the pointer at depth 0, held inside the view.</summary>
    public Vector3 PointerWorld()
    {
        var camera = MainCamera;
        var viewport = Viewport;
        Vector3 p;
        (Vector2 Min, Vector2 Max) view;
        if (camera is not null)
        {
            p = camera.ScreenToWorld(Input.Position, viewport);
            view = camera.ViewRect();
        }
        else
        {
            var half = new Vector2(5 * Camera.Aspect, 5);
            view = (-half, half);
            float u = (Input.Position.X - viewport.X) / viewport.Width, v = (Input.Position.Y - viewport.Y) / viewport.Height;
            p = new Vector3(-half.X + u * 2 * half.X, half.Y - v * 2 * half.Y, 0);
        }
        // A finger on the letterbox bars or the very edge counts half a unit inside the view, so a pack
        // dragged there by its edge still shows enough of itself to be picked up again.
        const float m = PointerMargin;
        return new Vector3(Math.Clamp(p.X, view.Min.X + m, view.Max.X - m), Math.Clamp(p.Y, view.Min.Y + m, view.Max.Y - m), 0);
    }

    /// <summary>The solid collider a touch at this world point would go to, or null.</summary>
    public BoxCollider? ColliderAt(Vector2 point)
    {
        CollectLive();
        return HitTest(point);
    }

    /// <summary>Ends the game.</summary>
    public void Quit()
    {
        QuitRequested = true;
        Events?.Record(EventKind.Quit, "");
        Services.App.Quit();
    }

    /// <summary>Every live object of the scene and the survivors, in scene order.</summary>
    public IEnumerable<GameObject> AllObjects() =>
        _roots.Concat(_survivors).SelectMany(r => r.SelfAndDescendants());

    /// <summary>Number of live objects, for soak checks.</summary>
    public int ObjectCount
    {
        get
        {
            var all = new List<GameObject>();
            foreach (var r in _roots) r.CollectTree(all);
            foreach (var r in _survivors) r.CollectTree(all);
            return all.Count;
        }
    }

    internal static void Call(Behaviour b, string operation)
    {
        if (OperationTable.For(b.GetType()).TryGetValue(operation, out var call)) call(b);
    }

    internal IReadOnlyList<GameObject> Live => _live;

    internal void AddRoot(GameObject o)
    {
        if (o.SurvivesLoads) _survivors.Add(o);
        else _roots.Add(o);
    }

    internal void RemoveRoot(GameObject o)
    {
        if (!_roots.Remove(o)) _survivors.Remove(o);
    }

    internal void OnActivationChanged(GameObject o, bool active)
    {
        if (active && o.ActiveInHierarchy) Activate(o);
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy || !IsInScene(b.GameObject)) return;
        LoadAndQueue(b);
    }

    internal void OnBehaviourEnabled(Behaviour b)
    {
        if (b.GameObject.ActiveInHierarchy && IsInScene(b.GameObject)) LoadAndQueue(b);
    }

    private bool IsInScene(GameObject o)
    {
        var root = o;
        while (root.Parent is not null) root = root.Parent;
        return root.Exists && (_roots.Contains(root) || _survivors.Contains(root));
    }

    private void Activate(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.Components)
            if (c is Behaviour b && b.Enabled) LoadAndQueue(b);
        foreach (var child in o.Children) Activate(child);
    }

    private void LoadAndQueue(Behaviour b)
    {
        if (!b.Loaded)
        {
            b.Loaded = true;
            try { b.RunLoad(); }
            catch (Exception e) when (OnFault is not null) { OnFault(e); }
        }
        if (!b.Started && !b.StartQueued && b.Enabled)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    private void CollectLive()
    {
        _live.Clear();
        foreach (var r in _roots) CollectActive(r);
        foreach (var r in _survivors) CollectActive(r);
    }

    private void CollectActive(GameObject o)
    {
        if (!o.ActiveSelf || !o.Exists) return;
        _live.Add(o);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i]);
    }

    private static GameObject? FindIn(GameObject o, string name)
    {
        if (!o.ActiveSelf || !o.Exists) return null;
        if (o.Name == name) return o;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindIn(children[i], name) is { } found) return found;
        return null;
    }

    private static Camera? FindCamera(GameObject o)
    {
        if (!o.ActiveSelf || !o.Exists) return null;
        if (o.Get<Camera>() is { } c) return c;
        foreach (var child in o.Children)
            if (FindCamera(child) is { } found) return found;
        return null;
    }
}
