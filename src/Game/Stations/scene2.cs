using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The filling station: dresses the five bottles in the chosen flavour, empties their drinks, and
/// celebrates when the fifth bottle is full. The items' taps (<see cref="enableNextItem"/>) drive the rest.
/// </summary>
[NeedsObjects("bottle1", "bottle2", "bottle3", "bottle4", "bottle5", "waterSound", "completeSound", "btnNext", "endparticles3")]
public sealed class scene2 : DelayedLoadStation
{
    private const int BottleCount = 5;
    private const float NextX = 13.53f;
    private const float NextY = 0f;
    private const float NextSlide = 1f;

    // The celebration object is stretched this much: the short ribbon becomes a banner across the view.
    private static readonly Vector3 BannerScale = new(15, 1, 0);

    // The drink label letters of bottle1 to bottle5; the flavour number follows the letter.
    private static readonly string[] Labels = ["a", "b", "c", "a", "b"];

    /// <summary>The drinks that start empty; only the first five are emptied.</summary>
    public GameObject[] botles = [];

    /// <summary>What the completion shows and stretches.</summary>
    public GameObject arrow = null!;

    protected override int NextScene => 3;

    protected override void OnStart()
    {
        for (int k = 1; k <= BottleCount; k++)
            ShowSprite(Find("bottle" + k)!, "shap" + GameManager.Of(Director).Selection);
        for (int k = 1; k <= BottleCount; k++)
            ShowSprite(Find("bottle" + k)!.GetChild(0), Labels[k - 1] + GameManager.Of(Director).Selection);
        for (int i = 0; i < BottleCount; i++)
            botles[i].LocalScale = new Vector3(1, 0, 1);
    }

    /// <summary>Has no effect; there for scene data that binds a plain tap to the controller.</summary>
    public void click() { }

    /// <summary>The filling sound, from its start.</summary>
    public void waterSound() => Find("waterSound")!.Get<AudioSource>()!.Play();

    /// <summary>The station is done: the last bottle stops listening, the banner, the sound, Next and confetti.</summary>
    public void movebtnNext()
    {
        if (Find("bottle5")?.Get<Button>() is { } last) Destroy(last);
        HintArrow.Show(arrow);
        arrow.LocalScale = BannerScale;
        Find("completeSound")!.Get<AudioSource>()!.Play();
        Tweens.Start(TweenRequest.MoveXY(Find("btnNext")!, NextX, NextY) with { Duration = NextSlide, Ease = Ease.easeOutElastic });
        Find("endparticles3")!.Get<ParticleSystem>()!.Play();
    }

    private static void ShowSprite(GameObject target, string name)
    {
        var sprite = target.Get<Sprite>()!;
        sprite.SetSprite(sprite.GetSpriteIdByName(name));
    }
}
