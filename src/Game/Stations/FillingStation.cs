using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The filling station: dresses the five bottles in the chosen flavour, empties their drinks, and
/// celebrates when the fifth bottle is full. The items' taps (<see cref="FillingItem"/>) drive the rest.
/// </summary>
[SceneName("scene2")]
[NeedsObjects("bottle1", "bottle2", "bottle3", "bottle4", "bottle5", With = typeof(Sprite))]
[NeedsObjects(WaterSound, CompleteSound, With = typeof(AudioSource))]
[NeedsObjects("endparticles3", With = typeof(ParticleSystem))]
[NeedsObjects("btnNext")]
// A bottle's drink is its first child; the drink grows as the bottle fills.
[NeedsChild(0, "bottle1", "bottle2", "bottle3", "bottle4", "bottle5", With = typeof(Sprite))]
public sealed class FillingStation : StationBehaviour, IDelayedLoadStation
{
    private const int BottleCount = 5;
    private const int NextScene = 3;
    private const string WaterSound = "waterSound";
    private static readonly Vector2 NextAt = new(13.53f, 0f);

    // The celebration object is stretched this much: the short ribbon becomes a banner across the view.
    private static readonly Vector3 BannerScale = new(15, 1, 0);

    // The drink label letters of bottle1 to bottle5; the flavour number follows the letter.
    private static readonly string[] Labels = ["a", "b", "c", "a", "b"];

    private readonly DelayedLoad _next;

    /// <summary>A station whose Next leads to capping.</summary>
    public FillingStation() => _next = new DelayedLoad(this, NextScene);

    /// <summary>The drinks that start empty; only the first five are emptied.</summary>
    [MinItems(BottleCount)]
    [SceneField("botles")]
    public GameObject[] Drinks = [];

    /// <summary>What the completion shows and stretches.</summary>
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
            ShowSprite(Need("bottle" + k), "shap" + flavour);
        for (int k = 1; k <= BottleCount; k++)
            ShowSprite(Need("bottle" + k).GetChild(0), Labels[k - 1] + flavour);
        for (int i = 0; i < BottleCount; i++)
            Drinks[i].LocalScale = new Vector3(1, 0, 1);
    }

    /// <summary>Has no effect; there for scene data that binds a plain tap to the controller.</summary>
    [Operation("click")]
    public void Tapped() { }

    /// <summary>Bound to Next: the backdrop, then capping.</summary>
    [Operation("btnNext")]
    public void NextPressed() => _next.Begin(LoadingBackdrop, LoadAfter(DelayedLoad.Seconds));

    /// <summary>The wait before capping loads.</summary>
    public IEnumerator<Wait> LoadAfter(float duration) => _next.WaitThenLoad(duration, LoadingBackdrop);

    /// <summary>The filling sound, from its start.</summary>
    internal void PlayWaterSound() => PlaySound(WaterSound);

    /// <summary>The station is done: the last bottle stops listening, the banner, the fanfare, confetti and Next.</summary>
    internal void Complete()
    {
        if (Find("bottle5")?.Get<Button>() is { } last) Destroy(last);
        HintArrow.Show(Arrow);
        Arrow.LocalScale = BannerScale;
        Celebrate(CompleteSound, NextAt, Ease.OutElastic);
    }

    private static void ShowSprite(GameObject target, string name)
    {
        var sprite = target.Get<Sprite>()!;
        sprite.SetSprite(sprite.GetSpriteIdByName(name));
    }
}
