using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The first truck station: the truck rolls in on three wheels; holding the pedal drives it, letting
/// go stops it. The scene calls the two pack stops on the way; at x 3.7 the station is done and Next
/// leads to packing.
/// </summary>
[SceneName("scene9")]
public sealed class FirstTruckStation : TruckStation, IDelayedLoadStation
{
    private const int NextScene = 6;
    // The operation the truck's drive calls when it ends, by the name scene data knows it by.
    private const string ArrivedCall = "final";
    private static readonly Vector2 NextAt = new(9.14f, 0f);

    private readonly DelayedLoad _next;

    /// <summary>A station whose Next leads to packing.</summary>
    public FirstTruckStation() => _next = new DelayedLoad(this, NextScene);

    /// <summary>The third wheel.</summary>
    [SceneField("tyr3")]
    public GameObject Wheel3 = null!;

    /// <summary>The pedal, removed when the truck arrives.</summary>
    [SceneField("staring")]
    public GameObject SteeringPedal = null!;

    /// <summary>The loading backdrop Next shows.</summary>
    [SceneField("loadlevlbg")]
    public GameObject LoadingBackdrop = null!;

    GameObject IDelayedLoadStation.Backdrop => LoadingBackdrop;

    /// <inheritdoc/>
    protected override float DriveInX => -1.38f;

    /// <inheritdoc/>
    protected override float EndX => 3.7f;

    /// <inheritdoc/>
    protected override string Arrival => ArrivedCall;

    /// <inheritdoc/>
    protected override IEnumerable<GameObject> Wheels => [Wheel1, Wheel2, Wheel3];

    /// <summary>The truck has arrived: the pedal goes, the fanfare, confetti, and Next slides in.</summary>
    [Operation(ArrivedCall)]
    public void Arrived()
    {
        // Parked at the end, the wheels stand still like the truck.
        StopTyre();
        Destroy(SteeringPedal);
        Celebrate(LevelCompleteSound, NextAt, Ease.Linear);
    }

    /// <summary>Bound to Next: the backdrop, then packing.</summary>
    [Operation("btnNext")]
    public void NextPressed() => _next.Begin(LoadingBackdrop, LoadAfter(DelayedLoad.Seconds));

    /// <summary>The wait before packing loads.</summary>
    public IEnumerator<Wait> LoadAfter(float duration) => _next.WaitThenLoad(duration, LoadingBackdrop);
}
