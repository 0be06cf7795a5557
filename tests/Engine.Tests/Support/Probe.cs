/*
 * Turns lifecycle hooks, touches, triggers, operations, timers and routines into labelled log
 * lines, so a test can read order and timing from the debug log. Tests start the timed actions
 * through the public methods.
 */
namespace FizzLine.Engine.Tests;

/// <summary>A behaviour that writes what happens to it to the debug log, for order and timing checks.</summary>
public sealed class Probe : Behaviour
{
    [SceneField("label")]
    public string Label = "";

    protected override void OnLoad() => Log($"{Label} load");

    protected override void OnStart() => Log($"{Label} start");

    protected override void OnTouchDown(System.Numerics.Vector3 point) => Log($"{Label} down");

    protected override void OnTouchUp(System.Numerics.Vector3 point) => Log($"{Label} up");

    protected override void OnTriggerEnter(BoxCollider other) => Log($"{Label} enter {other.GameObject.Name}");

    [Operation("ping")]
    public void Ping() => Log($"{Label} ping");

    [Operation("pong")]
    public void Pong() => Log($"{Label} pong");

    public void Later(float delay) => Invoke(Ping, delay);

    /// <summary>
    /// Repeats log pong while Later logs ping, so both timers can run on one probe and still be
    /// told apart.
    /// </summary>
    public void Every(float delay, float period) => InvokeRepeating(Pong, delay, period);

    public void Routine(float seconds) => StartRoutine(Waits(seconds));

    public void DestroySelf() => Destroy(GameObject);

    /// <summary>
    /// The line logged after the request shows whether the calling method still runs to its end
    /// once a load is asked for.
    /// </summary>
    public void LoadNext() { LoadScene(1); Log($"{Label} after load request"); }

    public void Keep() => Director.DontDestroyOnLoad(GameObject);

    private IEnumerator<Wait> Waits(float seconds)
    {
        Log($"{Label} routine begins");
        yield return Wait.For(seconds);
        Log($"{Label} routine ends");
    }
}
