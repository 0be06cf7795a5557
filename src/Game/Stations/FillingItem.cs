using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Effects;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// One tappable item of the filling station (a control of the machine or a bottle). A tap turns it off,
/// sets its part of the machine going, and a little later points the hint arrow at the item after it.
/// </summary>
[SceneName("enableNextItem")]
[NeedsObjects(Station, With = typeof(FillingStation))]
[NeedsObjects("water", SceneCamera)]
[NeedsObjects("liqued1", "liqued2", "liqued3", With = typeof(LiquidPulse))]
[NeedsObjects("redPartical", "bluepartical", "greenPartical",
    "redPartical (1)", "redPartical (2)", "redPartical (3)", "redPartical (4)", "redPartical (5)", With = typeof(ParticleSystem))]
public sealed class FillingItem : StationBehaviour
{
    private const string Station = "scene2";
    private const string SceneCamera = "sceneCamera";
    private const string ItemTag = "rotateBtn";
    private const float ControlPause = 2f;
    private const float BottlePause = 6f;
    private const float FillDelay = 3f;
    private const float DrinkGrow = 1.5f;
    private const float DrinkHeight = 0.9f;
    private const float TurnTo = 720f; // one full turn: the tweener brings it back to 360
    private const float TurnTime = 1f;
    private const float WaterFill = 3f;
    private const float PanTime = 1f;
    private const float FirstPanX = 4f;
    private const float SecondPanX = 9.5f;
    private const float ArrowAbove = 1f;
    private const int BottleCount = 5;

    // Which way the filler goes, by bottle: the animator's flag for bottle1 to bottle5.
    private static readonly string[] MachineFlags = ["isFirst", "isSecond", "isThird", "isFourth", "isFifth"];

    /// <summary>The item the child is to tap after this one.</summary>
    [SceneField("next")]
    public GameObject NextItem = null!;

    /// <summary>The hint arrow.</summary>
    [NeedsChild(0, With = typeof(Sprite))]
    [SceneField("arrow")]
    public GameObject Arrow = null!;

    /// <summary>The filler whose animator the bottle taps drive.</summary>
    [NeedsComponent(typeof(Animator))]
    [SceneField("machine")]
    public GameObject Filler = null!;

    // Filling steps run on this item; only a bottle's own step raises it, so on the normal path it is 0 or 1.
    private int _fillings;

    private FillingStation Controller => Need<FillingStation>(Station);

    protected override void OnStart() => _fillings = 0;

    /// <summary>Bound to the item's own button.</summary>
    [Operation("click")]
    public void Tapped()
    {
        if (GameObject.Tag != ItemTag) return;
        GameObject.Get<Button>()?.Enabled = false;
        HintArrow.Hide(Arrow);
        switch (GameObject.Name)
        {
            case "btn1":
                Tweens.Start(TweenRequest.ScaleY(Need("water"), 1f) with { Duration = WaterFill, Ease = Ease.Linear });
                TurnAndWait();
                break;
            case "btn2":
                StartLiquid("liqued1", "redPartical");
                TurnAndWait();
                break;
            case "btn3":
                StartLiquid("liqued2", "bluepartical");
                TurnAndWait();
                break;
            case "btn4":
                StartLiquid("liqued3", "greenPartical");
                Pan(FirstPanX);
                TurnAndWait();
                break;
            case "btn5":
                TurnAndWait();
                Pan(SecondPanX);
                break;
            case "bottle1": FillBottle(1); break;
            case "bottle2": FillBottle(2); break;
            case "bottle3": FillBottle(3); break;
            case "bottle4": FillBottle(4); break;
            case "bottle5": FillBottle(5); break;
        }
    }

    /// <summary>
    /// A bottle fills, 3 s after its tap: the water sound and the fizz over it, the count in the log;
    /// with the fifth the station is done.
    /// </summary>
    internal void Fill(int bottle)
    {
        // The first bottle's count comes before its sound, the others' after it.
        if (bottle == 1)
        {
            CountFilling();
            Controller.PlayWaterSound();
        }
        else
        {
            Controller.PlayWaterSound();
            CountFilling();
        }
        Burst($"redPartical ({bottle})");
        if (bottle < BottleCount) return;
        Controller.Complete();
        HintArrow.Hide(Arrow);
    }

    /// <summary>Switches the next item on and shows the arrow above it.</summary>
    internal void EnableNext()
    {
        if (_fillings > 4) return;
        NextItem.Get<Button>()?.Enabled = true;
        HintArrow.Show(Arrow);
        var at = NextItem.LocalPosition;
        Arrow.LocalPosition = new Vector3(at.X, at.Y + ArrowAbove, 0);
        if (_fillings == 3)
        {
            NextItem.Get<Button>()?.Enabled = false;
            HintArrow.Hide(Arrow);
        }
    }

    private void TurnAndWait()
    {
        Tweens.Start(TweenRequest.RotateZ(GameObject, TurnTo) with { Duration = TurnTime, Ease = Ease.Linear });
        Invoke(EnableNext, ControlPause);
    }

    private void StartLiquid(string liquid, string particles)
    {
        Controller.PlayWaterSound();
        Need<LiquidPulse>(liquid).Enabled = true;
        Burst(particles);
    }

    private void Pan(float x) =>
        Tweens.Start(TweenRequest.MoveX(Need(SceneCamera), x) with { Duration = PanTime, Ease = Ease.Linear });

    private void FillBottle(int n)
    {
        var animator = Filler.Get<Animator>()!;
        // The filler waits, switched off, until the first bottle is tapped.
        if (n == 1) animator.Enabled = true;
        Invoke(EnableNext, BottlePause);
        Invoke(() => Fill(n), FillDelay);
        animator.SetBool(MachineFlags[n - 1], true);
        Tweens.Start(TweenRequest.ScaleY(GameObject.GetChild(0), DrinkHeight) with { Duration = DrinkGrow, Delay = FillDelay, Ease = Ease.Linear });
    }

    private void CountFilling()
    {
        _fillings++;
        Log("counter " + _fillings);
    }
}
