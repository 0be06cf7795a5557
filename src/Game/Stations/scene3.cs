using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The capping station: each press of the big button lowers the machine onto the pair of bottles
/// under it, caps them, lifts it again and slides the row on to the next pair. The fourth press
/// caps the last pair, the row rolls away and the Next button drops in.
/// </summary>
[NeedsObjects("bottle1", "bottle2", "bottle3", "bottle4", "bottle5", "bottle6", "bottle7", "bottle8",
    "bottls", "machine", "Sprite (1)", "completeSound", "btnNext", "endparticles3")]
public sealed class scene3 : DelayedLoadStation
{
    private const int BottleCount = 8;
    // The first five bottles keep their own collections; the rest borrow bottle5's.
    private const int OwnCollectionBottles = 5;
    private const string DrinkLetters = "abcabcab";

    private const float RowMoveTime = 1f;
    private const float PairStep = 3.15f;
    private const float LastStep = 6f;
    private const int PairsBeforeLast = 3;
    private const float MachineDownY = -0.6f;
    private const float MachineUpY = 1.6f;
    private const float MachineMoveTime = 1f;
    private const float MachineUpDelay = 4f;
    private const float CapTime = 3.5f;
    private const float ReadyTime = 5f;
    private const float NextButtonX = 4f;
    private const float NextButtonY = 0f;
    private const float NextButtonTime = 1f;

    /// <summary>The x the row of bottles is moved to; the station starts it at 0 whatever the scene says.</summary>
    public float value;

    /// <summary>The object whose button is the capping button.</summary>
    public GameObject button = null!;

    /// <summary>The hint arrow over the capping button.</summary>
    public GameObject arrow = null!;

    private int bottlecounter;
    private int bottlecount;

    /// <inheritdoc/>
    protected override int NextScene => 4;

    /// <summary>Bottles capped so far.</summary>
    internal int CappedCount => bottlecounter;

    /// <summary>Row moves since the last long step.</summary>
    internal int RowMoves => bottlecount;

    protected override void OnStart()
    {
        for (int k = 1; k <= BottleCount; k++)
        {
            var sprite = Bottle(k).Get<Sprite>()!;
            var lookup = k <= OwnCollectionBottles ? sprite : Bottle(OwnCollectionBottles).Get<Sprite>()!;
            sprite.SetSprite(lookup.GetSpriteIdByName("shap" + GameManager.Of(Director).Selection));
        }
        for (int k = 1; k <= BottleCount; k++)
        {
            var drink = Drink(k);
            var lookup = k <= OwnCollectionBottles ? drink : Drink(OwnCollectionBottles);
            drink.SetSprite(lookup.GetSpriteIdByName(DrinkLetters[k - 1].ToString() + GameManager.Of(Director).Selection));
        }
        bottlecounter = 0;
        value = 0;
        MoveRow();
    }

    /// <summary>The capping button: lower the machine, cap the pair at 3.5 s, lift it, and move on at 5 s.</summary>
    public void btn()
    {
        HintArrow.Hide(arrow);
        SetButton(false);
        var machine = Need("machine");
        Tweens.Start(TweenRequest.MoveY(machine, MachineDownY) with { Duration = MachineMoveTime, Ease = Ease.linear });
        // The lift reads its start when its delay ends, so it never cuts the way down short.
        Tweens.Start(TweenRequest.MoveY(machine, MachineUpY) with
        {
            Duration = MachineMoveTime,
            Delay = MachineUpDelay,
            Ease = Ease.linear,
            OnComplete = nameof(movebtnNext),
            Receiver = GameObject,
        });
        Invoke(enblebtn, ReadyTime);
        Invoke(changeBottle, CapTime);
        Invoke(moveBottles, ReadyTime);
    }

    /// <summary>Puts the caps on the pair under the machine.</summary>
    public void changeBottle()
    {
        bottlecounter++;
        Cap(Bottle(bottlecounter));
        bottlecounter++;
        Cap(Bottle(bottlecounter));
    }

    /// <summary>Lets the child press again.</summary>
    public void enblebtn() => SetButton(true);

    /// <summary>Slides the row on to the next pair, or by a longer step once the last pair is capped.</summary>
    public void moveBottles()
    {
        bottlecount++;
        if (bottlecount <= PairsBeforeLast)
        {
            value += PairStep;
        }
        else if (bottlecount == PairsBeforeLast + 1)
        {
            bottlecount = 0;
            value += LastStep;
            Log("Done");
        }
        HintArrow.Show(arrow);
        MoveRow();
    }

    /// <summary>Runs when the machine is back up; once all eight are capped the station is done.</summary>
    public void movebtnNext()
    {
        if (bottlecounter != BottleCount) return;
        // No press may follow the fourth: a fifth would look for a ninth bottle.
        if (Need("Sprite (1)").Get<Button>() is { } capButton) Destroy(capButton);
        // moveBottles showed the arrow a moment ago; there is nothing left to press.
        HintArrow.Hide(arrow);
        Need("completeSound").Get<AudioSource>()!.Play();
        Tweens.Start(TweenRequest.MoveXY(Need("btnNext"), NextButtonX, NextButtonY) with { Duration = NextButtonTime, Ease = Ease.easeOutElastic });
        Need("endparticles3").Get<ParticleSystem>()!.Play();
    }

    private void MoveRow() =>
        Tweens.Start(TweenRequest.MoveX(Need("bottls"), value) with { Duration = RowMoveTime, Ease = Ease.linear });

    // The completion removes the button, and a removed button has nothing to switch.
    private void SetButton(bool on)
    {
        if (button.Get<Button>() is { } b) b.Enabled = on;
    }

    private static void Cap(GameObject bottle)
    {
        bottle.GetChild(1).SetActive(true);
        bottle.GetChild(2).SetActive(true);
    }

    private GameObject Bottle(int k) => Need("bottle" + k);

    private Sprite Drink(int k) => Bottle(k).GetChild(0).Get<Sprite>()!;

    private GameObject Need(string name) =>
        Find(name) ?? throw new InvalidOperationException($"scene {Director.BuildIndex} has no active object '{name}'");
}
