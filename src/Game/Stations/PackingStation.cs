using System.Globalization;
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;
using TapButton = FizzLine.Engine.Button;

namespace FizzLine.Game.Stations;

/// <summary>
/// The packing station: the child drags four packs one by one from the row into the box. Each pack
/// taken drops to a random spot inside and the row slides on to bring the next one under the arrow.
/// After the fourth the box can be tapped shut; the celebration follows and Next leads to the final
/// truck.
/// </summary>
[SceneName("scene8")]
[NeedsObjects(Name, Row, "pack1", "pack2", "pack3", "pack4", Arrow, "btnNext")]
[NeedsObjects(ClickSound, LevelCompleteSound, With = typeof(AudioSource))]
[NeedsObjects("endparticles3", With = typeof(ParticleSystem))]
[NeedsObjects(Tape, With = typeof(TapButton))]
[NeedsChild(0, Arrow, With = typeof(Sprite))]
public sealed class PackingStation : StationBehaviour, IDelayedLoadStation
{
    /// <summary>The object the station sits on, where the packs look for it.</summary>
    internal const string Name = "scene8";

    /// <summary>The hint arrow, moved between the pack to pick up and the box.</summary>
    internal const string Arrow = "arrow";

    private const string Row = "packs";
    private const string Tape = "btnpack";
    // The operation the station's own tween calls when it ends, by the name scene data knows it by.
    private const string RowStoppedCall = "addDragOnPack";
    private const int NextScene = 7;
    private const int PackCount = 4;
    private const float RowStartX = -6.82f;
    private const float RowStep = 1.5f;
    private const float RowArriveTime = 0.5f;
    private const float RowMoveTime = 1f;
    // Where in the box a taken pack comes to rest: anywhere along its floor.
    private const float DropMinX = 0.8f;
    private const float DropMaxX = 1.86f;
    private const float DropY = -1.5f;
    private const float DropTime = 1f;
    private static readonly Vector2 NextAt = new(3.5f, 0f);

    /// <summary>The arrow's local position over the pack to pick up.</summary>
    internal static readonly Vector3 ArrowAtPack = new(-1.7f, 0.15f, 0);

    /// <summary>The arrow's local position over the box.</summary>
    internal static readonly Vector3 ArrowAtBox = new(1.42f, -0.19f, 0);

    private readonly DelayedLoad _next;
    // Made with the station: a pack's name put together and its drag made as the row stopped were garbage in that frame.
    private static readonly string[] PackNames = [.. Enumerable.Range(1, PackCount).Select(k => "pack" + k.ToString(CultureInfo.InvariantCulture))];
    private readonly PackDrag?[] _drags = [new(), new(), new(), new()];
    private int _nextPack;
    private float _rowX;

    /// <summary>A station whose Next leads to the final truck.</summary>
    public PackingStation() => _next = new DelayedLoad(this, NextScene);

    /// <summary>The closed box: tappable once all four packs are in, shown when it is tapped.</summary>
    [NeedsComponent(typeof(TapButton))]
    [NeedsComponent(typeof(Sprite))]
    [SceneField("Button")]
    public GameObject ClosedBox = null!;

    /// <summary>The box's left flap, hidden when the box closes.</summary>
    [NeedsComponent(typeof(Sprite))]
    [SceneField("Button1")]
    public GameObject LeftFlap = null!;

    /// <summary>The box's right flap, hidden when the box closes.</summary>
    [NeedsComponent(typeof(Sprite))]
    [SceneField("Button2")]
    public GameObject RightFlap = null!;

    /// <summary>The loading backdrop Next shows.</summary>
    [SceneField("loadlevlbg")]
    public GameObject LoadingBackdrop = null!;

    GameObject IDelayedLoadStation.Backdrop => LoadingBackdrop;

    /// <summary>The number of the pack to be packed next; 5 once all four are in.</summary>
    internal int PackCounter => _nextPack;

    /// <summary>The x the row is sent to.</summary>
    internal float RowX => _rowX;

    protected override void OnStart()
    {
        _nextPack = 1;
        _rowX = RowStartX;
        Tweens.Start(TweenRequest.MoveX(Need(Row), _rowX) with { Duration = RowArriveTime, Ease = Ease.Linear });
    }

    /// <summary>Shows the hint arrow.</summary>
    [Operation("showArrow")]
    public void ShowArrow() => HintArrow.Show(Need(Arrow));

    /// <summary>The row has stopped: the next pack can be dragged, or, with all four in, the box can be closed.</summary>
    [Operation(RowStoppedCall)]
    public void RowStopped()
    {
        var arrow = Need(Arrow);
        if (_nextPack > PackCount)
        {
            HintArrow.Show(arrow);
            ClosedBox.Get<TapButton>()!.Enabled = true;
            arrow.LocalPosition = ArrowAtBox;
            return;
        }
        Need(PackNames[_nextPack - 1]).AddBehaviour(_drags[_nextPack - 1] ?? new PackDrag());
        _drags[_nextPack - 1] = null;
        HintArrow.Show(arrow);
        arrow.LocalPosition = ArrowAtPack;
    }

    /// <summary>The box is tapped shut: the packs go, the closed box shows, the celebration, and Next slides in.</summary>
    [Operation("btn")]
    public void BoxTapped()
    {
        // A second tap finds the packs put away already; it only plays the fanfare again.
        if (!PutPacksAway())
        {
            PlaySound(LevelCompleteSound);
            return;
        }
        Celebrate(LevelCompleteSound, NextAt, Ease.Linear);
        HintArrow.Hide(Need(Arrow));
        ClosedBox.Get<Sprite>()!.Color = Rgba.White;
        RightFlap.Get<Sprite>()!.Color = Rgba.Clear;
        LeftFlap.Get<Sprite>()!.Color = Rgba.Clear;
    }

    /// <summary>The tape dispenser can be tapped.</summary>
    [Operation("final")]
    public void TapeReady() => Need<TapButton>(Tape).Enabled = true;

    /// <summary>Bound to Next: the backdrop, then the final truck.</summary>
    [Operation("btnNext")]
    public void NextPressed() => _next.Begin(LoadingBackdrop, LoadAfter(DelayedLoad.Seconds));

    /// <summary>The wait before the final truck loads.</summary>
    public IEnumerator<Wait> LoadAfter(float duration) => _next.WaitThenLoad(duration, LoadingBackdrop);

    /// <summary>A pack was taken: it drops into the box and the row moves the next one up.</summary>
    internal void PackTaken()
    {
        int taken = _nextPack;
        _nextPack = taken + 1;
        _rowX += RowStep;
        float x = Director.Services.Random.Range(DropMinX, DropMaxX);
        Tweens.Start(TweenRequest.MoveXY(Need("pack" + taken), x, DropY) with { Duration = DropTime, Ease = Ease.Linear });
        Tweens.Start(TweenRequest.MoveX(Need(Row), _rowX) with
        {
            Duration = RowMoveTime,
            Ease = Ease.Linear,
            OnComplete = RowStoppedCall,
            Receiver = GameObject,
        });
    }

    /// <summary>The click of a pack being picked up.</summary>
    internal void PlayClick() => PlaySound(ClickSound);

    // Switches the four packs off one after the other; false once one of them is gone already.
    private bool PutPacksAway()
    {
        for (int k = 1; k <= PackCount; k++)
        {
            if (Find("pack" + k) is not { } pack) return false;
            pack.SetActive(false);
        }
        return true;
    }
}
