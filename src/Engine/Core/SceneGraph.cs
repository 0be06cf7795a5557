namespace FizzLine.Engine;

/// <summary>
/// The objects of the running game: the current scene's roots, the survivors that outlive loads and
/// the templates held aside, with lookups by name and the live set the frame's phases walk.
/// </summary>
public sealed class SceneGraph
{
    private readonly List<GameObject> _roots = [];
    private readonly List<GameObject> _survivors = [];
    private readonly List<GameObject> _live = [];
    private Camera? _camera;
    private long _version;
    private long _liveVersion = -1;
    private long _liveBuilds;
    private long _componentVersion;
    private long _kindsBuiltFor = -1;
    private long _kindsComponents = -1;
    private readonly List<int> _withBehaviours = [];
    private readonly List<int> _withAnimators = [];
    private readonly List<int> _withColliders = [];
    private readonly List<int> _withZones = [];
    // Objects added to a scene after its load that its lists have room for.
    private const int Room = 32;

    internal SceneGraph() { }

    /// <summary>Root objects of the current scene.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Objects that outlive scene loads.</summary>
    public IReadOnlyList<GameObject> Survivors => _survivors;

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

    /// <summary>Number of objects in the scene and among the survivors, for soak checks.</summary>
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

    /// <summary>The active object of the current scene with this exact name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
            if (FindIn(root, name) is { } found) return found;
        return null;
    }

    /// <summary>Every object of the scene and the survivors, in scene order.</summary>
    public IEnumerable<GameObject> AllObjects() => _roots.Concat(_survivors).SelectMany(r => r.SelfAndDescendants());

    /// <summary>The active objects of the scene and the survivors, in scene order, as of the last <see cref="RefreshLive"/>; a list, so walking it allocates nothing.</summary>
    internal List<GameObject> Live => _live;

    /// <summary>Something that decides the live set changed: an object's activity, a parent, a root, a destroy.</summary>
    internal void Changed() => _version++;

    /// <summary>
    /// Grows whenever a walk of the scene in order could find something else: an object switched on
    /// or off, moved under another parent, destroyed, a root come or gone, a component added or taken.
    /// </summary>
    public long Shape => _version + _componentVersion;

    /// <summary>A component was added to or taken from an object of the game.</summary>
    internal void ComponentsChanged() => _componentVersion++;

    /// <summary>Changes whenever the live set is walked again or a component comes or goes: a phase walking a kind list checks it to see the list still holds.</summary>
    internal long Stamp => _liveBuilds * 1_000_003 + _componentVersion;

    // Most live objects carry only pictures: the frame's phases walk just the objects that had a
    // component of their kind when the live set or the components last changed, in live order.

    /// <summary>Where in the live set the objects with a behaviour among their components are.</summary>
    internal List<int> WithBehaviours => Kinds()._withBehaviours;

    /// <summary>Where in the live set the objects with an animator are.</summary>
    internal List<int> WithAnimators => Kinds()._withAnimators;

    /// <summary>Where in the live set the objects with a box collider are.</summary>
    internal List<int> WithColliders => Kinds()._withColliders;

    /// <summary>Where in the live set the objects with a zone are.</summary>
    internal List<int> WithZones => Kinds()._withZones;

    /// <summary>
    /// Visits, in live order, the objects of one kind list; should components come or go on the way,
    /// the rest of the live set is walked whole, so the order stays what a walk of every object gives.
    /// </summary>
    internal void Walk<TState>(List<int> kind, TState state, Action<GameObject, TState> visit)
    {
        var live = Live;
        long stamp = Stamp;
        int next = 0;
        for (int k = 0; k < kind.Count && Stamp == stamp; k++)
        {
            int at = kind[k];
            visit(live[at], state);
            next = at + 1;
        }
        if (Stamp != stamp)
            for (int at = next; at < live.Count; at++) visit(live[at], state);
    }

    private SceneGraph Kinds()
    {
        if (_kindsBuiltFor == _liveBuilds && _kindsComponents == _componentVersion) return this;
        _kindsBuiltFor = _liveBuilds;
        _kindsComponents = _componentVersion;
        _withBehaviours.Clear();
        _withAnimators.Clear();
        _withColliders.Clear();
        _withZones.Clear();
        for (int at = 0; at < _live.Count; at++)
        {
            var o = _live[at];
            bool behaviour = false, animator = false, collider = false, zone = false;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Zone: zone = true; break;
                    case Behaviour: behaviour = true; break;
                    case Animator: animator = true; break;
                    case BoxCollider: collider = true; break;
                }
            }
            if (behaviour) _withBehaviours.Add(at);
            if (animator) _withAnimators.Add(at);
            if (collider) _withColliders.Add(at);
            if (zone) _withZones.Add(at);
        }
        return this;
    }

    /// <summary>Brings the live set up to date; it is walked again only when something changed since.</summary>
    internal void RefreshLive()
    {
        if (_liveVersion == _version) return;
        _liveVersion = _version;
        _liveBuilds++;
        _live.Clear();
        foreach (var r in _roots) CollectActive(r);
        foreach (var r in _survivors) CollectActive(r);
    }

    internal void AddRoot(GameObject o)
    {
        if (o.SurvivesLoads) _survivors.Add(o);
        else _roots.Add(o);
        Changed();
    }

    internal void RemoveRoot(GameObject o)
    {
        if (!_roots.Remove(o)) _survivors.Remove(o);
        Changed();
    }

    internal void KeepThroughLoads(GameObject o)
    {
        o.SetParent(null);
        _roots.Remove(o);
        _survivors.Add(o);
        o.SurvivesLoads = true;
        Changed();
    }

    /// <summary>Takes in the roots of a freshly copied scene, and the number of objects under them.</summary>
    internal void Receive(IReadOnlyList<GameObject> roots, int objects)
    {
        _roots.Clear();
        _roots.AddRange(roots);
        // Room for what the scene may add as it plays (a lane of packs): a list that grew in the
        // middle of play would be garbage in that frame.
        _roots.EnsureCapacity(roots.Count + Room);
        _live.EnsureCapacity(objects + Room);
        _withBehaviours.EnsureCapacity(objects + Room);
        _withAnimators.EnsureCapacity(objects + Room);
        _withColliders.EnsureCapacity(objects + Room);
        _withZones.EnsureCapacity(objects + Room);
        Changed();
    }

    /// <summary>Whether the object hangs under a root of the scene or a survivor (a template copy being made does not).</summary>
    internal bool Holds(GameObject o)
    {
        var root = o;
        while (root.Parent is not null) root = root.Parent;
        return root.Exists && (_roots.Contains(root) || _survivors.Contains(root));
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
