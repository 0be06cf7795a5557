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
    private static readonly Vector2 NextAt = new(9.14f, 0f);

    private readonly DelayedLoad _next;

    /// <summary>A station whose Next leads to packing.</summary>
    public FirstTruckStation() => _next = new DelayedLoad(this, NextScene);

    /// <summary>The third wheel.</summary>
    public GameObject tyr3 = null!;

    /// <summary>The pedal, removed when the truck arrives.</summary>
    public GameObject staring = null!;

    /// <summary>The loading backdrop Next shows.</summary>
    public GameObject loadlevlbg = null!;

    GameObject IDelayedLoadStation.Backdrop => loadlevlbg;

    /// <inheritdoc/>
    protected override float DriveInX => -1.38f;

    /// <inheritdoc/>
    protected override float EndX => 3.7f;

    /// <inheritdoc/>
    protected override string Arrival => nameof(final);

    /// <inheritdoc/>
    protected override IEnumerable<GameObject> Wheels => [tyr1, tyr2, tyr3];

    /// <summary>The truck has arrived: the pedal goes, the fanfare, confetti, and Next slides in.</summary>
    [Operation]
    public void final()
    {
        // Parked at the end, the wheels stand still like the truck.
        StopTyre();
        Destroy(staring);
        Celebrate(LevelCompleteSound, NextAt, Ease.linear);
    }

    /// <summary>Bound to Next: the backdrop, then packing.</summary>
    [Operation]
    public void btnNext() => _next.Begin(loadlevlbg, loadlevel(DelayedLoad.Seconds));

    /// <summary>The wait before packing loads.</summary>
    public IEnumerator<Wait> loadlevel(float duration) => _next.WaitThenLoad(duration, loadlevlbg);
}
