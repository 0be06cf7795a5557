using System.Numerics;

namespace FizzLine.Engine;

/// <summary>
/// How objects come and go: scene loads, the load and start hooks of what becomes active, template
/// copies, and the destroys that wait for the end of the frame. The director owns what it makes, and
/// clears its other parts on a load once the old scene is gone.
/// </summary>
internal sealed class Lifecycle(Director director, SceneGraph graph, ISceneSource scenes, FaultBarrier barrier,
    PointerRouter pointer, Tweener tweens, Action clearForLoad)
{
    // Room from the start: a first pack cleared off the lane is no reason for a list to grow.
    private readonly List<GameObject> _pendingDestroys = new(16);
    private readonly List<Component> _pendingComponentDestroys = new(16);
    private readonly List<Behaviour> _startQueue = new(64);
    // Copies of a template destroyed whole and plain, by the template object they were copied from:
    // made new again, they save a lane of packs making garbage with every pack.
    private readonly Dictionary<GameObject, Stack<GameObject>> _spares = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, bool> _plain = new(ReferenceEqualityComparer.Instance);
    private const int SparesKept = 8;
    private const int CarriedRoom = 8;
    // Copies of each plain template made as its scene loads: a lane's first packs are copied while
    // none has left it yet, so without these they would be made, garbage and all, as the child plays.
    private const int SparesAhead = 2;
    private int? _pendingLoad;

    public int BuildIndex { get; private set; } = -1;

    public SceneDefinition? Scene { get; private set; }

    public double SceneStartTime { get; private set; }

    public void LoadNow(int buildIndex)
    {
        Load(buildIndex);
        RunStarts();
    }

    public void RequestLoad(int buildIndex) => _pendingLoad = buildIndex;

    public void Destroy(GameObject target)
    {
        if (!target.Exists || target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        _pendingDestroys.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target.Exists) _pendingComponentDestroys.Add(target);
    }

    public GameObject Instantiate(GameObject template, Vector3 position)
    {
        var copy = Renewed(template) ?? Fresh(template);
        copy.LocalEulerAngles = Vector3.Zero;
        graph.AddRoot(copy);
        copy.Position = position;
        if (copy.ActiveInHierarchy) Activate(copy);
        return copy;
    }

    /// <summary>The end of the frame: destroys that were asked for, a scene load, and the starts they bring.</summary>
    public void EndOfFrame()
    {
        ProcessDestroys();
        if (_pendingLoad is int index)
        {
            _pendingLoad = null;
            Load(index);
        }
        RunStarts();
    }

    public void ActivationChanged(GameObject o, bool active)
    {
        if (active && o.ActiveInHierarchy) Activate(o);
    }

    public void BehaviourAdded(Behaviour b)
    {
        if (b.GameObject.ActiveInHierarchy && graph.Holds(b.GameObject)) LoadAndQueue(b);
    }

    public void BehaviourEnabled(Behaviour b)
    {
        if (b.GameObject.ActiveInHierarchy && graph.Holds(b.GameObject)) LoadAndQueue(b);
    }

    private void Load(int index)
    {
        var definition = scenes.Get(index);
        foreach (var root in graph.Roots.ToArray()) DestroyNow(root);
        // The templates are the old scene's: so are their spares.
        _spares.Clear();
        _plain.Clear();
        _pendingDestroys.Clear();
        _pendingComponentDestroys.Clear();
        _startQueue.RemoveAll(b => !b.Exists);
        clearForLoad();

        // Templates are copied with the scene, so that references into them point at the copies,
        // and are then held aside where nothing runs them.
        var copies = Cloner.Clone([.. definition.Roots, .. definition.Templates], director);
        var roots = copies.GetRange(0, definition.Roots.Count);
        foreach (var t in copies.Skip(roots.Count).SelectMany(t => t.SelfAndDescendants())) t.Director = null;
        foreach (var template in copies.Skip(roots.Count))
            if (Plain(template))
                for (int i = 0; i < SparesAhead; i++) Spare(Fresh(template), template);
        var fresh = new List<GameObject>();
        foreach (var r in roots) r.CollectTree(fresh);
        graph.Receive(roots, fresh.Count);
        BuildIndex = index;
        Scene = definition;
        SceneStartTime = director.Time;

        // Load hooks of the whole scene come before any start; a copy may remove itself here.
        foreach (var o in fresh)
            if (o.ActiveInHierarchy)
                foreach (var c in o.Components.ToArray())
                    if (c is Behaviour b && b.Enabled && !b.Loaded) LoadAndQueue(b);
        ProcessDestroys();
        foreach (var o in fresh)
        {
            // A zone that carries what rests in it takes it on as children: room for them now, not as the first pack lands.
            if (o.Exists && o.Get<Zone>() is { Carry: true } zone) o.RoomForChildren(Math.Max(zone.Count, CarriedRoom));
            if (!o.Exists || !o.ActiveInHierarchy) continue;
            if (o.Get<AudioSource>() is { PlayOnLoad: true } audio) audio.Play();
            if (o.Get<ParticleSystem>() is { PlayOnLoad: true } particles) particles.Play();
        }
        director.Events?.Record(EventKind.Load, definition.Name);
    }

    private void ProcessDestroys()
    {
        for (int i = 0; i < _pendingComponentDestroys.Count; i++)
        {
            var c = _pendingComponentDestroys[i];
            if (c.Exists) c.GameObject.RemoveComponent(c);
        }
        _pendingComponentDestroys.Clear();
        if (_pendingDestroys.Count == 0) return;
        for (int i = 0; i < _pendingDestroys.Count; i++)
            if (_pendingDestroys[i].Exists) DestroyNow(_pendingDestroys[i]);
        _pendingDestroys.Clear();
        tweens.Retain(static o => o.Exists);
    }

    private void DestroyNow(GameObject o)
    {
        o.Detach();
        Kill(o);
        if (o.Origin is { } origin && Fits(o, origin)) Spare(o, origin);
    }

    private GameObject Fresh(GameObject template) => Cloner.Clone([template], director, instance: true)[0];

    private void Spare(GameObject o, GameObject origin)
    {
        if (!_spares.TryGetValue(origin, out var kept)) _spares[origin] = kept = new Stack<GameObject>(SparesKept);
        if (kept.Count < SparesKept) kept.Push(o);
    }

    // A spare of the template made new again, the parts it lost put back; null when there is none.
    private GameObject? Renewed(GameObject template)
    {
        if (!_spares.TryGetValue(template, out var kept) || !kept.TryPop(out var o)) return null;
        Renew(o, template);
        return o;
    }

    private void Renew(GameObject o, GameObject from)
    {
        o.Renew(from);
        var components = from.Components;
        for (int i = 0; i < components.Count; i++) o.Components[i].RenewFrom(components[i]);
        int at = 0;
        for (int i = 0; i < from.ChildCount; i++, at++)
        {
            var part = from.GetChild(i);
            if (at < o.ChildCount && o.GetChild(at).Origin == part) Renew(o.GetChild(at), part);
            else o.InsertChild(at, Renewed(part) ?? Fresh(part));
        }
    }

    // Made only of what can be made new again: sprites, colliders, behaviours that hold nothing.
    private bool Plain(GameObject template)
    {
        if (_plain.TryGetValue(template, out bool plain)) return plain;
        plain = true;
        foreach (var c in template.Components) plain &= c.Renews;
        foreach (var child in template.Children) plain &= Plain(child);
        return _plain[template] = plain;
    }

    // Still its template's shape: the same components, and children that are its template's own, in
    // its order (a part destroyed on its own may be missing).
    private bool Fits(GameObject o, GameObject template)
    {
        if (!Plain(template) || o.Components.Count != template.Components.Count) return false;
        for (int i = 0; i < o.Components.Count; i++)
            if (o.Components[i].GetType() != template.Components[i].GetType()) return false;
        int next = 0;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            while (next < template.ChildCount && template.GetChild(next) != child.Origin) next++;
            if (next == template.ChildCount || !Fits(child, template.GetChild(next))) return false;
            next++;
        }
        return true;
    }

    private void Kill(GameObject o)
    {
        o.Exists = false;
        graph.Changed();
        // By index, with no copy: a pack cleared off the lane is no reason to make garbage, and
        // nothing a component does on its removal changes the lists.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].Exists = false;
            components[i].OnRemoved();
        }
        pointer.Forget(o);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Kill(children[i]);
    }

    private void RunStarts()
    {
        // What a start switches on or adds starts in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.Started || !b.Exists || !b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
            b.Started = true;
            barrier.Run(b, static b => b.RunStart());
        }
        _startQueue.Clear();
    }

    private void Activate(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        // By index: a foreach over the lists as read-only lists would make garbage with every new pack.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { Enabled: true } b) LoadAndQueue(b);
        for (int i = 0; i < o.ChildCount; i++) Activate(o.GetChild(i));
    }

    private void LoadAndQueue(Behaviour b)
    {
        if (!b.Loaded)
        {
            b.Loaded = true;
            barrier.Run(b, static b => b.RunLoad());
        }
        if (!b.Started && !b.StartQueued && b.Enabled)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }
}
