using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Effects;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// One tappable item of the filling station (a control of the machine or a bottle). A tap turns it off,
/// sets its part of the machine going, and a little later points the hint arrow at the item after it.
/// </summary>
[NeedsObjects("scene2", "water", "liqued1", "liqued2", "liqued3", "redPartical", "bluepartical", "greenPartical",
    "redPartical (1)", "redPartical (2)", "redPartical (3)", "redPartical (4)", "redPartical (5)", "sceneCamera")]
public sealed class enableNextItem : Behaviour
{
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

    // Which way the filler goes, by bottle: the animator's flag for bottle1 to bottle5.
    private static readonly string[] MachineFlags = ["isFirst", "isSecond", "isThird", "isFourth", "isFifth"];

    /// <summary>The item the child is to tap after this one.</summary>
    public GameObject next = null!;

    /// <summary>The hint arrow.</summary>
    public GameObject arrow = null!;

    /// <summary>The filler whose animator the bottle taps drive.</summary>
    public GameObject machine = null!;

    // Filling steps run on this item; only a bottle's own step raises it, so on the normal path it is 0 or 1.
    private int particalcounter;

    private scene2 Controller => Find("scene2")!.Get<scene2>()!;

    protected override void OnStart() => particalcounter = 0;

    /// <summary>Bound to the item's own button.</summary>
    public void click()
    {
        if (GameObject.Tag != ItemTag) return;
        GameObject.Get<Button>()?.Enabled = false;
        HintArrow.Hide(arrow);
        switch (GameObject.Name)
        {
            case "btn1":
                Tweens.Start(TweenRequest.ScaleY(Find("water")!, 1f) with { Duration = WaterFill, Ease = Ease.linear });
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

    /// <summary>Bottle1 fills: fizz over the first bottle.</summary>
    public void startFilling1()
    {
        CountFilling();
        Controller.waterSound();
        Burst("redPartical (1)");
    }

    /// <summary>Bottle2 fills.</summary>
    public void startFilling2() => WaterThenFizz("redPartical (2)");

    /// <summary>Bottle3 fills.</summary>
    public void startFilling3() => WaterThenFizz("redPartical (3)");

    /// <summary>Bottle4 fills.</summary>
    public void startFilling4() => WaterThenFizz("redPartical (4)");

    /// <summary>Bottle5 fills, and with it the station is done.</summary>
    public void startFilling5()
    {
        WaterThenFizz("redPartical (5)");
        Controller.movebtnNext();
        HintArrow.Hide(arrow);
    }

    /// <summary>Switches the next item on and shows the arrow above it.</summary>
    public void enableNext()
    {
        if (particalcounter > 4) return;
        next.Get<Button>()?.Enabled = true;
        HintArrow.Show(arrow);
        var at = next.LocalPosition;
        arrow.LocalPosition = new Vector3(at.X, at.Y + ArrowAbove, 0);
        if (particalcounter == 3)
        {
            next.Get<Button>()?.Enabled = false;
            HintArrow.Hide(arrow);
        }
    }

    private void TurnAndWait()
    {
        Tweens.Start(TweenRequest.RotateZ(GameObject, TurnTo) with { Duration = TurnTime, Ease = Ease.linear });
        Invoke(enableNext, ControlPause);
    }

    private void StartLiquid(string liquid, string particles)
    {
        Controller.waterSound();
        Find(liquid)!.Get<layerEffect>()!.Enabled = true;
        Burst(particles);
    }

    private void Pan(float x) =>
        Tweens.Start(TweenRequest.MoveX(Find("sceneCamera")!, x) with { Duration = PanTime, Ease = Ease.linear });

    private void FillBottle(int n)
    {
        var animator = machine.Get<Animator>()!;
        // The filler waits, switched off, until the first bottle is tapped.
        if (n == 1) animator.Enabled = true;
        Invoke(enableNext, BottlePause);
        Invoke(n switch { 1 => startFilling1, 2 => startFilling2, 3 => startFilling3, 4 => startFilling4, _ => startFilling5 }, FillDelay);
        animator.SetBool(MachineFlags[n - 1], true);
        Tweens.Start(TweenRequest.ScaleY(GameObject.GetChild(0), DrinkHeight) with { Duration = DrinkGrow, Delay = FillDelay, Ease = Ease.linear });
    }

    private void WaterThenFizz(string particles)
    {
        Controller.waterSound();
        CountFilling();
        Burst(particles);
    }

    private void CountFilling()
    {
        particalcounter++;
        Log("counter " + particalcounter);
    }

    private void Burst(string particles) => Find(particles)!.Get<ParticleSystem>()!.Play();
}
