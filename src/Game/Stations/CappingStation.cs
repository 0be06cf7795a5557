using System.Globalization;
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The capping station: each press of the big button lowers the machine onto the pair of bottles
/// under it, caps them, lifts it again and slides the row on to the next pair. The fourth press
/// caps the last pair, the row rolls away and the Next button drops in.
/// </summary>
[SceneName("scene3")]
[NeedsObjects(Row, Machine, CapButton, "btnNext")]
[NeedsObjects("bottle1", "bottle2", "bottle3", "bottle4", "bottle5", "bottle6", "bottle7", "bottle8", With = typeof(Sprite))]
[NeedsObjects(CompleteSound, With = typeof(AudioSource))]
[NeedsObjects("endparticles3", With = typeof(ParticleSystem))]
// A bottle's drink, cap and shine are its first three children.
[NeedsChild(0, "bottle1", "bottle2", "bottle3", "bottle4", "bottle5", "bottle6", "bottle7", "bottle8", With = typeof(Sprite))]
[NeedsChild(1, "bottle1", "bottle2", "bottle3", "bottle4", "bottle5", "bottle6", "bottle7", "bottle8")]
[NeedsChild(2, "bottle1", "bottle2", "bottle3", "bottle4", "bottle5", "bottle6", "bottle7", "bottle8")]
public sealed class CappingStation : StationBehaviour, IDelayedLoadStation
{
    private const int NextScene = 4;
    private const string Row = "bottls";
    private const string Machine = "machine";
    private const string CapButton = "Sprite (1)";
    // The operation the station's own tween calls when it ends, by the name scene data knows it by.
    private const string MachineUpCall = "movebtnNext";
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
    // Next lands on the bare wall between the machine and the porthole, clear of the capping button.
    private static readonly Vector2 NextAt = new(0.7f, 0.5f);

    private readonly DelayedLoad _next;
    private int _capped;
    private int _rowMoves;

    /// <summary>A station whose Next leads to shooting.</summary>
    public CappingStation() => _next = new DelayedLoad(this, NextScene);

    /// <summary>The x the row of bottles is moved to; the station starts it at 0 whatever the scene says.</summary>
    [SceneField("value")]
    public float RowX;

    /// <summary>The object whose button is the capping button.</summary>
    [SceneField("button")]
    public GameObject CappingButton = null!;

    /// <summary>The hint arrow over the capping button.</summary>
    [NeedsChild(0, With = typeof(Sprite))]
    [SceneField("arrow")]
    public GameObject Arrow = null!;

    /// <summary>The loading backdrop Next shows.</summary>
    [SceneField("loadlevlbg")]
    public GameObject LoadingBackdrop = null!;

    GameObject IDelayedLoadStation.Backdrop => LoadingBackdrop;

    protected override void OnStart()
    {
        int flavour = GameManager.Of(Director).Selection;
        for (int k = 1; k <= BottleCount; k++)
        {
            var sprite = Bottle(k).Get<Sprite>()!;
            var lookup = k <= OwnCollectionBottles ? sprite : Bottle(OwnCollectionBottles).Get<Sprite>()!;
            sprite.SetSprite(lookup.GetSpriteIdByName("shap" + flavour));
        }
        for (int k = 1; k <= BottleCount; k++)
        {
            var drink = Drink(k);
            var lookup = k <= OwnCollectionBottles ? drink : Drink(OwnCollectionBottles);
            drink.SetSprite(lookup.GetSpriteIdByName(DrinkLetters[k - 1].ToString() + flavour));
        }
        _capped = 0;
        RowX = 0;
        MoveRow();
    }

    /// <summary>The capping button: lower the machine, cap the pair at 3.5 s, lift it, and move on at 5 s.</summary>
    [Operation("btn")]
    public void CapPressed()
    {
        HintArrow.Hide(Arrow);
        SetButton(false);
        var machine = Need(Machine);
        Tweens.Start(TweenRequest.MoveY(machine, MachineDownY) with { Duration = MachineMoveTime, Ease = Ease.Linear });
        // The lift reads its start when its delay ends, so it never cuts the way down short.
        Tweens.Start(TweenRequest.MoveY(machine, MachineUpY) with
        {
            Duration = MachineMoveTime,
            Delay = MachineUpDelay,
            Ease = Ease.Linear,
            OnComplete = MachineUpCall,
            Receiver = GameObject,
        });
        Invoke(EnableButton, ReadyTime);
        Invoke(CapPair, CapTime);
        Invoke(MoveBottles, ReadyTime);
    }

    /// <summary>The machine is back up; once all eight are capped the station is done.</summary>
    [Operation(MachineUpCall)]
    public void MachineUp()
    {
        if (_capped != BottleCount) return;
        // No press may follow the fourth: a fifth would look for a ninth bottle.
        if (Need(CapButton).Get<Button>() is { } capButton) Destroy(capButton);
        // The row's move showed the arrow a moment ago; there is nothing left to press.
        HintArrow.Hide(Arrow);
        Celebrate(CompleteSound, NextAt, Ease.OutElastic);
    }

    /// <summary>Bound to Next: the backdrop, then shooting.</summary>
    [Operation("btnNext")]
    public void NextPressed() => _next.Begin(LoadingBackdrop, LoadAfter(DelayedLoad.Seconds));

    /// <summary>The wait before shooting loads.</summary>
    public IEnumerator<Wait> LoadAfter(float duration) => _next.WaitThenLoad(duration, LoadingBackdrop);

    // Puts the caps on the pair under the machine.
    private void CapPair()
    {
        _capped++;
        Cap(Bottle(_capped));
        _capped++;
        Cap(Bottle(_capped));
    }

    private void EnableButton() => SetButton(true);

    // Slides the row on to the next pair, or by a longer step once the last pair is capped.
    private void MoveBottles()
    {
        _rowMoves++;
        if (_rowMoves <= PairsBeforeLast)
        {
            RowX += PairStep;
        }
        else if (_rowMoves == PairsBeforeLast + 1)
        {
            _rowMoves = 0;
            RowX += LastStep;
            Log("Done");
        }
        HintArrow.Show(Arrow);
        MoveRow();
    }

    private void MoveRow() =>
        Tweens.Start(TweenRequest.MoveX(Need(Row), RowX) with { Duration = RowMoveTime, Ease = Ease.Linear });

    // The completion removes the button, and a removed button has nothing to switch.
    private void SetButton(bool on)
    {
        if (CappingButton.Get<Button>() is { } b) b.Enabled = on;
    }

    private static void Cap(GameObject bottle)
    {
        bottle.GetChild(1).SetActive(true);
        bottle.GetChild(2).SetActive(true);
    }

    private GameObject Bottle(int k) => Need(BottleNames[k - 1]);

    // Made once: a name put together at each pair capped was the frame's garbage.
    private static readonly string[] BottleNames = [.. Enumerable.Range(1, BottleCount).Select(k => "bottle" + k.ToString(CultureInfo.InvariantCulture))];

    private Sprite Drink(int k) => Bottle(k).GetChild(0).Get<Sprite>()!;
}
