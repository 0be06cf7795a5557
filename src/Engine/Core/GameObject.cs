using System.Numerics;

namespace FizzLine.Engine;

/// <summary>
/// A named object of a scene: transform, children, components. World values are derived through the
/// parents and cached behind a dirty flag that a change passes down to the children.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = [];
    private readonly List<Component> _components = [];
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private float _worldAngle;
    private bool _worldDirty = true;
    private bool _localDirty = true;
    private Matrix4x4 _local;
    private bool _scaleDirty = true;
    private Vector2 _worldScale;
    private bool _activeSelf = true;

    internal GameObject(string name, Director? director)
    {
        Name = name;
        Director = director;
    }

    /// <summary>The exact name that lookups match, case included.</summary>
    public string Name { get; set; }

    /// <summary>The tag that scene data gives the object ("" when none).</summary>
    public string Tag { get; set; } = "";

    /// <summary>The director that runs the object's scene; null for templates held aside.</summary>
    public Director? Director { get; internal set; }

    /// <summary>The parent, or null at the root of the scene.</summary>
    public GameObject? Parent { get; private set; }

    /// <summary>False once the object has been destroyed (at the end of the frame it was asked in).</summary>
    public bool Exists { get; internal set; } = true;

    /// <summary>True once a destroy has been asked for; the object stays until the frame ends.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Marked to outlive scene loads.</summary>
    public bool SurvivesLoads { get; internal set; }

    /// <summary>For a copy made of a template: the template object it was copied from; null otherwise.</summary>
    internal GameObject? Origin { get; init; }

    /// <summary>Its own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and through every parent.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (!o._activeSelf) return false;
            return Exists;
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at an index, in scene order.</summary>
    public GameObject GetChild(int index) => _children[index];

    /// <summary>The children, in order.</summary>
    public IReadOnlyList<GameObject> Children => _children;

    /// <summary>The components, behaviours included, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Switches the object on or off; what becomes active starts at the end of the frame.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Director?.Graph.Changed();
        Director?.Lifecycle.ActivationChanged(this, value);
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; _localDirty = true; Invalidate(); }
    }

    /// <summary>Euler angles in degrees relative to the parent, as set (not wrapped).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; _localDirty = true; Invalidate(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; _localDirty = true; Invalidate(); }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : World.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.World, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>The world matrix (row vectors: local scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 World
    {
        get
        {
            if (_worldDirty) Recompute();
            return _world;
        }
    }

    /// <summary>The world turn about z in degrees: the sum of the z angles up the parents.</summary>
    public float WorldAngle
    {
        get
        {
            if (_worldDirty) Recompute();
            return _worldAngle;
        }
    }

    /// <summary>The world scale along the object's own axes (lossy under skew).</summary>
    public Vector2 WorldScale
    {
        get
        {
            // Colliders and zones ask every frame; it is worked out again only after the world matrix was.
            if (_worldDirty) Recompute();
            if (_scaleDirty)
            {
                _worldScale = new Vector2(new Vector2(_world.M11, _world.M12).Length(), new Vector2(_world.M21, _world.M22).Length());
                _scaleDirty = false;
            }
            return _worldScale;
        }
    }

    /// <summary>Turns the object about its own z axis by the given degrees.</summary>
    public void Turn(float degrees) => LocalEulerAngles = _localEuler with { Z = _localEuler.Z + degrees };

    /// <summary>Moves the object along its own axes: the move turns with the object, its scale does not stretch it.</summary>
    public void Translate(Vector3 delta)
    {
        float radians = WorldAngle * MathF.PI / 180f;
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        Position += new Vector3(delta.X * c - delta.Y * s, delta.X * s + delta.Y * c, delta.Z);
    }

    /// <summary>Moves the object under a new parent (null: the root), keeping its world position.</summary>
    public void SetParent(GameObject? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own child '{parent!.Name}'");
        var world = Position;
        bool wasActive = ActiveInHierarchy;
        Detach();
        if (parent is null) Director?.Graph.AddRoot(this);
        else parent.AttachChild(this);
        Position = world;
        if (wasActive != ActiveInHierarchy) Director?.Lifecycle.ActivationChanged(this, ActiveInHierarchy);
    }

    /// <summary>The first component of a type, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.Exists) return t;
        return null;
    }

    /// <summary>Every live component of a type.</summary>
    public IEnumerable<T> GetAll<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.Exists) yield return t;
    }

    /// <summary>Adds a new behaviour now: its load runs at once, its start at the end of the frame.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>
    /// Adds a behaviour made earlier and never added, as <see cref="AddBehaviour{T}()"/> adds a new one:
    /// one made as its scene loads costs the frame it is added in nothing.
    /// </summary>
    public T AddBehaviour<T>(T made) where T : Behaviour
    {
        if (made.GameObject is not null) throw new InvalidOperationException($"{made.GetType().Name} is already on '{made.GameObject.Name}'");
        AddComponent(made);
        Director?.Lifecycle.BehaviourAdded(made);
        return made;
    }

    /// <summary>Finds a child by exact name, or a path of names separated by '/'.</summary>
    public GameObject? FindChild(string path)
    {
        // Walked part by part in place: animators look their tracks' targets up every frame.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            GameObject? next = null;
            foreach (var c in current._children)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>The object and everything under it, depth first, in scene order.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    /// <summary>Fills a list with the object and its descendants without allocating an iterator.</summary>
    public void CollectTree(List<GameObject> into)
    {
        into.Add(this);
        foreach (var c in _children) c.CollectTree(into);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void AddComponent(Component c)
    {
        c.GameObject = this;
        _components.Add(c);
        Director?.Graph.ComponentsChanged();
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        c.Exists = false;
        Director?.Graph.ComponentsChanged();
        c.OnRemoved();
    }

    // A destroyed copy made new again: what it was copied from, as a fresh copy would have it.
    internal void Renew(GameObject from)
    {
        Name = from.Name;
        Tag = from.Tag;
        Exists = true;
        IsDestroyPending = false;
        _activeSelf = from._activeSelf;
        LocalPosition = from._localPosition;
        LocalEulerAngles = from._localEuler;
        LocalScale = from._localScale;
    }

    internal void InsertChild(int index, GameObject child)
    {
        child.Parent = this;
        _children.Insert(index, child);
        child.Invalidate();
        Director?.Graph.Changed();
    }

    internal void AttachChild(GameObject child) => InsertChild(_children.Count, child);

    /// <summary>Room for this many more children, so that taking them on in play grows no list.</summary>
    internal void RoomForChildren(int more) => _children.EnsureCapacity(_children.Count + more);

    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
            Invalidate();
            Director?.Graph.Changed();
        }
        else
        {
            Director?.Graph.RemoveRoot(this);
        }
    }

    internal void SetActiveSilently(bool value)
    {
        _activeSelf = value;
        Director?.Graph.Changed();
    }

    private void Invalidate()
    {
        // A clean child implies a clean parent, so a dirty node's subtree is dirty already.
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.Invalidate();
    }

    private void Recompute()
    {
        // A parent that moves leaves its children's own matrices as they were: only the product is new.
        if (_localDirty)
        {
            var e = _localEuler * (MathF.PI / 180f);
            _local = Matrix4x4.CreateScale(_localScale)
                     * Matrix4x4.CreateFromYawPitchRoll(e.Y, e.X, e.Z)
                     * Matrix4x4.CreateTranslation(_localPosition);
            _localDirty = false;
        }
        var local = _local;
        if (Parent is null)
        {
            _world = local;
            _worldAngle = _localEuler.Z;
        }
        else
        {
            _world = local * Parent.World;
            _worldAngle = _localEuler.Z + Parent.WorldAngle;
        }
        _worldDirty = false;
        _scaleDirty = true;
    }
}
