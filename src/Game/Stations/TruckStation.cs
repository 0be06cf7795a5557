using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// What the two truck stations share: the truck rolls in with its wheels turning, the pedal
/// "staring" drives it while held, the scene calls the two pack stops on the way, and the view and
/// the pedal ride along from the first stop on. Each station names where its truck goes and what
/// its arrival does.
/// </summary>
[NeedsObjects(Steering, SceneCamera, "btnNext")]
[NeedsObjects(ClickSound, LevelCompleteSound, With = typeof(AudioSource))]
[NeedsObjects("endparticles3", With = typeof(ParticleSystem))]
public abstract class TruckStation : StationBehaviour
{
    private const string Steering = "staring";
    private const string SceneCamera = "sceneCamera";
    private const float DriveInTime = 2f;
    private const float SteeringDelay = 2f;
    private const float DriveSpeed = 2f;

    // Far more turning than any drive needs: the wheels simply turn at a steady speed while their tweens run.
    private const float WheelTurn = -10800f;
    private const float WheelSpeed = 140f;

    // Where the arrow's sprite goes at the second stop, over packs 4 to 6.
    private static readonly Vector3 SecondStopArrow = new(10.45f, -0.59f, 0);

    private GameObject[]? _wheels;
    // Made with the station: a pack's drag made at its stop, and the packs' list, were garbage in that frame.
    private readonly Drag?[] _drags = [new(), new(), new(), new(), new(), new()];
    private const int PacksAStop = 3;

    /// <summary>The truck; the view and the pedal become its children at its first stop.</summary>
    [SceneField("truck")]
    public GameObject Truck = null!;

    /// <summary>The first wheel.</summary>
    [SceneField("tyr1")]
    public GameObject Wheel1 = null!;

    /// <summary>The second wheel.</summary>
    [SceneField("tyr2")]
    public GameObject Wheel2 = null!;

    /// <summary>The hint arrow over the packs that wait.</summary>
    [NeedsChild(0, With = typeof(Sprite))]
    [SceneField("arrow")]
    public GameObject Arrow = null!;

    /// <summary>Pack 1, at the first stop.</summary>
    [SceneField("pack1")]
    public GameObject Pack1 = null!;

    /// <summary>Pack 2, at the first stop.</summary>
    [SceneField("pack2")]
    public GameObject Pack2 = null!;

    /// <summary>Pack 3, at the first stop.</summary>
    [SceneField("pack3")]
    public GameObject Pack3 = null!;

    /// <summary>Pack 4, at the second stop.</summary>
    [SceneField("pack4")]
    public GameObject Pack4 = null!;

    /// <summary>Pack 5, at the second stop.</summary>
    [SceneField("pack5")]
    public GameObject Pack5 = null!;

    /// <summary>Pack 6, at the second stop.</summary>
    [SceneField("pack6")]
    public GameObject Pack6 = null!;

    /// <summary>Where the drive-in stops the truck.</summary>
    protected abstract float DriveInX { get; }

    /// <summary>Where the pedal drives the truck to.</summary>
    protected abstract float EndX { get; }

    /// <summary>The operation the drive's end calls on this station.</summary>
    protected abstract string Arrival { get; }

    /// <summary>The wheels that turn while the truck moves.</summary>
    protected virtual IEnumerable<GameObject> Wheels => [Wheel1, Wheel2];

    /// <summary>The pedal, found by its name; null once the station has removed it.</summary>
    protected GameObject? Pedal => Find(Steering);

    private GameObject[] TurningWheels => _wheels ??= [.. Wheels];

    protected override void OnStart()
    {
        Tweens.Start(TweenRequest.MoveX(Truck, DriveInX) with
        {
            Duration = DriveInTime, Ease = Ease.Linear, OnComplete = nameof(StopTyre), Receiver = GameObject,
        });
        foreach (var wheel in TurningWheels)
            Tweens.Start(TweenRequest.RotateZ(wheel, WheelTurn) with { Speed = WheelSpeed, Ease = Ease.Linear });
        Invoke(PedalOn, SteeringDelay);
    }

    /// <summary>The pedal can be pressed; the scene calls this again once a stop's packs are loaded.</summary>
    [Operation("btnStringturnOn")]
    public void PedalOn() => SetSteering(true);

    /// <summary>Stops the truck and its wheels; from the first stop on the view and the pedal ride along.</summary>
    [Operation]
    public void StopTyre()
    {
        Need(SceneCamera).SetParent(Truck);
        Pedal?.SetParent(Truck);
        Tweens.Pause(Truck);
        foreach (var wheel in TurningWheels) Tweens.Pause(wheel);
    }

    /// <summary>
    /// The pedal went down: drive on towards the end. The same request again is dropped by the tweening
    /// facility, so a press while the drive exists (running or paused) goes on with the one drive and
    /// its one arrival call.
    /// </summary>
    [Operation("btnStarigPress")]
    public void PedalDown()
    {
        Tweens.Start(TweenRequest.MoveX(Truck, EndX) with
        {
            Speed = DriveSpeed, Ease = Ease.Linear, OnComplete = Arrival, Receiver = GameObject,
        });
        Tweens.Resume(Truck);
        foreach (var wheel in TurningWheels) Tweens.Resume(wheel);
    }

    /// <summary>The pedal was let go over it: stop.</summary>
    [Operation("btnStaringUp")]
    public void PedalUp() => StopTyre();

    /// <summary>First pack stop: packs 1 to 3 can be dragged.</summary>
    [Operation("showArrow")]
    public void FirstStop() => PackStop(null, 0);

    /// <summary>Second pack stop: the arrow moves over packs 4 to 6, which can be dragged.</summary>
    [Operation("showArrow2")]
    public void SecondStop() => PackStop(SecondStopArrow, PacksAStop);

    /// <summary>The click sound.</summary>
    [Operation("btnClick")]
    public void Click() => PlaySound(ClickSound);

    // A pack stop: the truck halts, the pedal goes off, the arrow shows and the packs can be dragged.
    private void PackStop(Vector3? arrowTip, int first)
    {
        StopTyre();
        SetSteering(false);
        HintArrow.Show(Arrow);
        if (arrowTip is { } tip) Arrow.GetChild(0).LocalPosition = tip;
        for (int i = first; i < first + PacksAStop; i++)
        {
            // A stop called again gives its packs another drag, as it always did.
            PackAt(i).AddBehaviour(_drags[i] ?? new Drag());
            _drags[i] = null;
        }
    }

    private GameObject PackAt(int i) => i switch
    {
        0 => Pack1,
        1 => Pack2,
        2 => Pack3,
        3 => Pack4,
        4 => Pack5,
        _ => Pack6,
    };

    private void SetSteering(bool enabled)
    {
        if (Pedal?.Get<Button>() is { } button) button.Enabled = enabled;
    }
}
