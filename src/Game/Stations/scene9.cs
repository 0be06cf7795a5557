using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The first truck station: the truck rolls in on three wheels; holding the pedal drives it, letting
/// go stops it. The scene calls the two pack stops on the way; at x 3.7 the station is done and Next
/// leads to packing.
/// </summary>
[NeedsObjects("staring", "sceneCamera", "click", "levelComplateSound", "endparticles3", "btnNext")]
public sealed class scene9 : DelayedLoadStation
{
    private const float DriveInX = -1.38f;
    private const float DriveInTime = 2f;
    private const float SteeringDelay = 2f;
    private const float EndX = 3.7f;
    private const float DriveSpeed = 2f;
    private const float NextX = 9.14f;
    private const float NextY = 0f;
    private const float NextSlide = 1f;

    // Where the arrow's sprite goes at the second stop, over packs 4 to 6.
    private static readonly Vector3 SecondStopArrow = new(10.45f, -0.59f, 0);

    /// <summary>The truck; the view and the pedal become its children at its first stop.</summary>
    public GameObject truck = null!;

    /// <summary>The three wheels.</summary>
    public GameObject tyr1 = null!, tyr2 = null!, tyr3 = null!;

    /// <summary>The hint arrow over the packs that wait.</summary>
    public GameObject arrow = null!;

    /// <summary>Packs 1 to 3 wait at the first stop, 4 to 6 at the second.</summary>
    public GameObject pack1 = null!, pack2 = null!, pack3 = null!, pack4 = null!, pack5 = null!, pack6 = null!;

    /// <summary>The pedal, removed when the truck arrives.</summary>
    public GameObject staring = null!;

    private DeliveryTruck? deliveryTruck;

    /// <inheritdoc/>
    protected override int NextScene => 6;

    private DeliveryTruck Truck => deliveryTruck ??= new DeliveryTruck(Director, GameObject, truck, tyr1, tyr2, tyr3);

    protected override void OnStart()
    {
        Truck.DriveIn(DriveInX, DriveInTime);
        Invoke(btnStringturnOn, SteeringDelay);
    }

    /// <summary>The pedal can be pressed; the scene calls this again once a stop's packs are loaded.</summary>
    public void btnStringturnOn() => Truck.SetSteering(true);

    /// <summary>Stops the truck and its wheels; from the first stop on the view and the pedal ride along.</summary>
    public void StopTyre() => Truck.Stop();

    /// <summary>The pedal went down: drive on towards the end.</summary>
    public void btnStarigPress() => Truck.Drive(EndX, DriveSpeed, nameof(final));

    /// <summary>The pedal was let go over it: stop.</summary>
    public void btnStaringUp() => StopTyre();

    /// <summary>First pack stop: packs 1 to 3 can be dragged.</summary>
    public void showArrow() => Truck.PackStop(arrow, null, pack1, pack2, pack3);

    /// <summary>Second pack stop: the arrow moves over packs 4 to 6, which can be dragged.</summary>
    public void showArrow2() => Truck.PackStop(arrow, SecondStopArrow, pack4, pack5, pack6);

    /// <summary>The truck has arrived: the pedal goes, the celebration, and Next slides in.</summary>
    public void final()
    {
        finalSound();
        Destroy(staring);
        Find("endparticles3")!.Get<ParticleSystem>()!.Play();
        Tweens.Start(TweenRequest.MoveXY(Find("btnNext")!, NextX, NextY) with { Duration = NextSlide, Ease = Ease.linear });
    }

    /// <summary>The level-complete sound.</summary>
    public void finalSound() => Find("levelComplateSound")!.Get<AudioSource>()!.Play();

    /// <summary>The click sound.</summary>
    public void btnClick() => Find("click")!.Get<AudioSource>()!.Play();
}
