/*
 * Turns engine callbacks, operations, timers and routines into debug log lines that start with the
 * label, so tests can check order and timing by reading the log. Tests either let the engine call
 * it or use its public methods to start a timer, routine, scene load or destruction.
 */
namespace FizzLine.Engine.Tests;

/// <summary>A behaviour that writes what happens to it to the debug log, for order and timing checks.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// Set from scene data under exactly this name; it tells several probes apart in one log.
    /// </summary>
    public string label = "";

    protected override void OnLoad() => Log($"{label} load");

    protected override void OnStart() => Log($"{label} start");

    protected override void OnTouchDown(System.Numerics.Vector3 point) => Log($"{label} down");

    protected override void OnTouchUp(System.Numerics.Vector3 point) => Log($"{label} up");

    protected override void OnTriggerEnter(BoxCollider other) => Log($"{label} enter {other.GameObject.Name}");

    [Operation]
    public void ping() => Log($"{label} ping");

    [Operation]
    public void pong() => Log($"{label} pong");

    public void Later(float delay) => Invoke(ping, delay);

    public void Every(float delay, float period) => InvokeRepeating(pong, delay, period);

    public void Routine(float seconds) => StartRoutine(Waits(seconds));

    public void DestroySelf() => Destroy(GameObject);

    /// <summary>
    /// The line logged after the request shows that the caller runs on once it has asked for the
    /// scene.
    /// </summary>
    public void LoadNext() { LoadScene(1); Log($"{label} after load request"); }

    public void Keep() => Director.DontDestroyOnLoad(GameObject);

    private IEnumerator<Wait> Waits(float seconds)
    {
        // An iterator's body does not run when it is created, so this line marks the moment the
        // routine is first advanced.
        Log($"{label} routine begins");
        yield return Wait.For(seconds);
        Log($"{label} routine ends");
    }
}
