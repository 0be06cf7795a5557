using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The final truck station, the end of the line: the truck rolls in on two wheels and the pedal drives
/// it to x 9, with two pack stops on the way. There Home, Replay and Rate Us slide in; the scene can
/// also celebrate, which brings Next, back to the filling station with the same flavour.
/// </summary>
[NeedsObjects("staring", "sceneCamera", "Home", "Replay", "RateUs", "btnNext", "click", "levelComplateSound", "endparticles3")]
public sealed class scene10 : Behaviour
{
    private const float DriveInX = 0f;
    private const float DriveInTime = 2f;
    private const float SteeringDelay = 2f;
    private const float EndX = 9f;
    private const float DriveSpeed = 2f;
    private const float ButtonSlide = 1f;
    private const int MenuScene = 0;
    private const int FlavourScene = 1;
    private const int FillingScene = 2;

    // The end buttons stand in one column, 1.66 apart; Next sits below and to the right of it.
    private static readonly Vector2 HomeAt = new(12.3f, 1.66f);
    private static readonly Vector2 ReplayAt = new(12.3f, 0f);
    private static readonly Vector2 RateUsAt = new(12.3f, -1.66f);
    private static readonly Vector2 NextAt = new(13.54f, -2.21f);

    // Where the arrow's sprite goes at the second stop, over packs 4 to 6.
    private static readonly Vector3 SecondStopArrow = new(10.45f, -0.59f, 0);

    /// <summary>The truck; the view and the pedal become its children at its first stop.</summary>
    public GameObject truck = null!;

    /// <summary>The two wheels.</summary>
    public GameObject tyr1 = null!, tyr2 = null!;

    /// <summary>The hint arrow over the packs that wait.</summary>
    public GameObject arrow = null!;

    /// <summary>Packs 1 to 3 wait at the first stop, 4 to 6 at the second.</summary>
    public GameObject pack1 = null!, pack2 = null!, pack3 = null!, pack4 = null!, pack5 = null!, pack6 = null!;

    private DeliveryTruck? deliveryTruck;

    private DeliveryTruck Truck => deliveryTruck ??= new DeliveryTruck(Director, GameObject, truck, tyr1, tyr2);

    protected override void OnStart()
    {
        Truck.DriveIn(DriveInX, DriveInTime);
        Invoke(btnStringturnOn, SteeringDelay);
    }

    /// <summary>The pedal can be pressed; the scene calls this again once a stop's packs are loaded.</summary>
    public void btnStringturnOn() => Truck.SetSteering(true);

    /// <summary>Stops the truck and its wheels; from the first stop on the view and the pedal ride along.</summary>
    public void StopTyre() => Truck.Stop();

    /// <summary>The pedal went down: drive on towards the end of the line.</summary>
    public void btnStarigPress() => Truck.Drive(EndX, DriveSpeed, nameof(btnShowFinalButtons));

    /// <summary>The pedal was let go over it: stop.</summary>
    public void btnStaringUp() => StopTyre();

    /// <summary>First pack stop: packs 1 to 3 can be dragged.</summary>
    public void showArrow() => Truck.PackStop(arrow, null, pack1, pack2, pack3);

    /// <summary>Second pack stop: the arrow moves over packs 4 to 6, which can be dragged.</summary>
    public void showArrow2() => Truck.PackStop(arrow, SecondStopArrow, pack4, pack5, pack6);

    /// <summary>The truck has arrived: the pedal goes and Home, Replay and Rate Us slide in.</summary>
    public void btnShowFinalButtons()
    {
        StopTyre();
        if (Truck.SteeringButton is { } pedal) Destroy(pedal);
        SlideIn("Home", HomeAt);
        SlideIn("Replay", ReplayAt);
        SlideIn("RateUs", RateUsAt);
    }

    /// <summary>The end celebration: sound, confetti, and Next slides in.</summary>
    public void final()
    {
        finalSound();
        Find("endparticles3")!.Get<ParticleSystem>()!.Play();
        SlideIn("btnNext", NextAt);
        StopTyre();
    }

    /// <summary>The level-complete sound.</summary>
    public void finalSound() => Find("levelComplateSound")!.Get<AudioSource>()!.Play();

    /// <summary>The click sound.</summary>
    public void btnClick() => Find("click")!.Get<AudioSource>()!.Play();

    /// <summary>Back to the main menu.</summary>
    public void btnHome() => LoadScene(MenuScene);

    /// <summary>Choose a flavour again.</summary>
    public void btnReplay() => LoadScene(FlavourScene);

    /// <summary>Round the line again with the same flavour.</summary>
    public void btnNext() => LoadScene(FillingScene);

    /// <summary>This game's page in the store.</summary>
    public void btnReteUs() => Director.Services.Links.Open(BuildSettings.storePageUrl);

    private void SlideIn(string name, Vector2 at) =>
        Tweens.Start(TweenRequest.MoveXY(Find(name)!, at.X, at.Y) with { Duration = ButtonSlide, Ease = Ease.linear });
}
