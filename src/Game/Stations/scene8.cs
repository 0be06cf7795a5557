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
[NeedsObjects("scene8", "packs", "pack1", "pack2", "pack3", "pack4", "arrow", "click", "levelComplateSound",
    "endparticles3", "btnNext", "btnpack")]
public sealed class scene8 : DelayedLoadStation
{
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
    private const float NextX = 3.5f;
    private const float NextY = 0f;
    private const float NextSlide = 1f;

    /// <summary>The arrow's local position over the pack to pick up.</summary>
    internal static readonly Vector3 ArrowAtPack = new(-1.7f, 0.15f, 0);

    /// <summary>The arrow's local position over the box.</summary>
    internal static readonly Vector3 ArrowAtBox = new(1.42f, -0.19f, 0);

    /// <summary>The closed box: tappable once all four packs are in, shown when it is tapped.</summary>
    public GameObject Button = null!;

    /// <summary>The box's left flap, hidden when the box closes.</summary>
    public GameObject Button1 = null!;

    /// <summary>The box's right flap, hidden when the box closes.</summary>
    public GameObject Button2 = null!;

    private int packcounter;
    private float pos;

    /// <inheritdoc/>
    protected override int NextScene => 7;

    /// <summary>The number of the pack to be packed next; 5 once all four are in.</summary>
    internal int PackCounter => packcounter;

    /// <summary>The x the row is sent to.</summary>
    internal float RowX => pos;

    protected override void OnStart()
    {
        packcounter = 1;
        pos = RowStartX;
        Tweens.Start(TweenRequest.MoveX(Find("packs")!, pos) with { Duration = RowArriveTime, Ease = Ease.linear });
    }

    /// <summary>Shows the hint arrow.</summary>
    public void showArrow() => HintArrow.Show(Find("arrow")!);

    /// <summary>A pack was taken: it drops into the box and the row moves the next one up.</summary>
    public void moveNext()
    {
        int taken = packcounter;
        packcounter = taken + 1;
        pos += RowStep;
        float x = Director.Services.Random.Range(DropMinX, DropMaxX);
        Tweens.Start(TweenRequest.MoveXY(Find("pack" + taken)!, x, DropY) with { Duration = DropTime, Ease = Ease.linear });
        Tweens.Start(TweenRequest.MoveX(Find("packs")!, pos) with
        {
            Duration = RowMoveTime,
            Ease = Ease.linear,
            OnComplete = nameof(addDragOnPack),
            Receiver = GameObject,
        });
    }

    /// <summary>The row has stopped: the next pack can be dragged, or, with all four in, the box can be closed.</summary>
    public void addDragOnPack()
    {
        var arrow = Find("arrow")!;
        if (packcounter > PackCount)
        {
            HintArrow.Show(arrow);
            Button.Get<TapButton>()!.Enabled = true;
            arrow.LocalPosition = ArrowAtBox;
            return;
        }
        Find("pack" + packcounter)!.AddBehaviour<Drag8>();
        HintArrow.Show(arrow);
        arrow.LocalPosition = ArrowAtPack;
    }

    /// <summary>The click of a pack being picked up.</summary>
    public void btnClick() => Find("click")!.Get<AudioSource>()!.Play();

    /// <summary>The box is tapped shut: the packs go, the closed box shows, the celebration, and Next slides in.</summary>
    public void btn()
    {
        finalSound();
        for (int k = 1; k <= PackCount; k++)
        {
            // A second tap finds the packs put away already; it only plays the sound again.
            if (Find("pack" + k) is not { } pack) return;
            pack.SetActive(false);
        }
        Find("endparticles3")!.Get<ParticleSystem>()!.Play();
        Tweens.Start(TweenRequest.MoveXY(Find("btnNext")!, NextX, NextY) with { Duration = NextSlide, Ease = Ease.linear });
        HintArrow.Hide(Find("arrow")!);
        Button.Get<Sprite>()!.Color = Rgba.White;
        Button2.Get<Sprite>()!.Color = Rgba.Clear;
        Button1.Get<Sprite>()!.Color = Rgba.Clear;
    }

    /// <summary>The level-complete sound.</summary>
    public void finalSound() => Find("levelComplateSound")!.Get<AudioSource>()!.Play();

    /// <summary>The tape dispenser can be tapped.</summary>
    public void final() => Find("btnpack")!.Get<TapButton>()!.Enabled = true;
}
