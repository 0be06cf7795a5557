using System.Numerics;

namespace FizzLine.Engine;

/// <summary>
/// A piece of game code on an object. Its methods marked <see cref="OperationAttribute"/> are its
/// named operations, which buttons, zones, tween completions and animation events call by name.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Switched on; a behaviour switched on for the first time starts at the end of the frame.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && GameObject is { Director: { } director }) director.Lifecycle.BehaviourEnabled(this);
        }
    }

    internal bool Loaded { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>Counts the times the behaviour was made new again: a timer or routine of an earlier life never runs.</summary>
    internal int Life { get; private set; }

    internal override bool Renews => Cloner.HoldsNothing(GetType());

    internal override void RenewFrom(Component template)
    {
        base.RenewFrom(template);
        _enabled = ((Behaviour)template)._enabled;
        Loaded = Started = StartQueued = false;
        Life++;
    }

    /// <summary>The director of the scene the behaviour's object lives in.</summary>
    protected Director Director => GameObject.Director ?? throw new InvalidOperationException("a template object does not run");

    /// <summary>Live, switched on and on an active object.</summary>
    public bool IsRunning => Exists && _enabled && GameObject.ActiveInHierarchy;

    /// <summary>Runs when the object is loaded (or first activated), before any start of its scene.</summary>
    protected virtual void OnLoad() { }

    /// <summary>Runs once, the first frame the object is active and the behaviour on.</summary>
    protected virtual void OnStart() { }

    /// <summary>Runs every frame with the frame's duration in seconds of scene time.</summary>
    protected virtual void OnUpdate(float dt) { }

    /// <summary>A touch went down on the object's collider, at a world point (depth 0, inside the view).</summary>
    protected virtual void OnTouchDown(Vector3 point) { }

    /// <summary>The touch that went down on the object is still held (every frame after the first), now at a world point.</summary>
    protected virtual void OnTouchDrag(Vector3 point) { }

    /// <summary>The touch that went down on the object lifted, at a world point wherever it is now.</summary>
    protected virtual void OnTouchUp(Vector3 point) { }

    /// <summary>Another collider began to overlap the object's trigger.</summary>
    protected virtual void OnTriggerEnter(BoxCollider other) { }

    /// <summary>The behaviour or its object is being destroyed: the place to let go of what outlives the scene.</summary>
    protected virtual void OnDestroy() { }

    internal override void OnRemoved()
    {
        try { OnDestroy(); }
        catch (Exception e) when (GameObject.Director?.OnFault is { } report) { report(e); }
    }

    internal void RunLoad() => OnLoad();
    internal void RunStart() => OnStart();
    internal void RunUpdate(float dt) => OnUpdate(dt);
    internal void RunTouchDown(Vector3 point) => OnTouchDown(point);
    internal void RunTouchDrag(Vector3 point) => OnTouchDrag(point);
    internal void RunTouchUp(Vector3 point) => OnTouchUp(point);
    internal void RunTriggerEnter(BoxCollider other) => OnTriggerEnter(other);

    // Helpers that forward to the scene's services, so game code reads plainly.

    /// <summary>The active object of the current scene with this exact name, or null.</summary>
    protected GameObject? Find(string name) => Director.Find(name);

    /// <summary>The active object with this exact name; a fault naming the scene and the object when there is none.</summary>
    protected GameObject Need(string name) => Director.Need(name);

    /// <summary>The component of a type on the active object with this name; a fault naming both when either is missing.</summary>
    protected T Need<T>(string name) where T : Component =>
        Director.Need(name).Get<T>() ?? throw new InvalidOperationException($"'{name}' in scene {Director.BuildIndex} has no {typeof(T).Name}");

    /// <summary>Calls one of this behaviour's own methods after a delay in seconds of scene time.</summary>
    protected void Invoke(Action operation, float delay) => Director.Timers.Once(this, operation, delay);

    /// <summary>Calls one of this behaviour's own methods after a delay, then every period.</summary>
    protected void InvokeRepeating(Action operation, float delay, float period) =>
        Director.Timers.Repeat(this, operation, delay, period);

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first wait.</summary>
    protected void StartRoutine(IEnumerator<Wait> routine) => Director.Routines.Start(this, routine);

    /// <summary>The tweening facility.</summary>
    protected Tweener Tweens => Director.Tweens;

    /// <summary>Writes a message to the debug log exactly as given.</summary>
    protected void Log(string message) => Director.Services.Log.Write(message);

    /// <summary>Asks for a scene load by build index; it happens at the end of the frame.</summary>
    protected void LoadScene(int buildIndex) => Director.RequestLoad(buildIndex);

    /// <summary>Destroys an object with its children at the end of the frame.</summary>
    protected void Destroy(GameObject target) => Director.Destroy(target);

    /// <summary>Destroys one component at the end of the frame.</summary>
    protected void Destroy(Component target) => Director.Destroy(target);

    /// <summary>Calls an operation by name on every behaviour of an object that has it.</summary>
    protected void Send(GameObject receiver, string operation) => Director.SendTo(receiver, operation);
}
