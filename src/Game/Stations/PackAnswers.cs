using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The scene's answers to what the child does with a pack: a bloop when it is picked up, a soft Plop
/// when it is put down where it does not count, and a happy landing with a Sparkle and a little
/// bounce on the frame it comes to count. The line hears of every pack placed. It only answers: what
/// counts is the stations' and the zones' business, as before.
/// </summary>
internal sealed class PackAnswers : Behaviour
{
    /// <summary>The object that carries the answers.</summary>
    public const string Name = "packAnswers";

    // A finger that lifts nearer than this to where it picked the pack up only tapped it.
    private const float Moved = 0.15f;
    private const float BounceTime = 0.45f;
    private const float BounceHeight = 0.18f;

    private readonly Springs _springs = new();

    /// <summary>Played when a finger picks a pack up; the packing station plays its own click instead.</summary>
    [OptionalField]
    public AudioSource? PickUp;

    /// <summary>Played when a carried pack is let go where it does not count.</summary>
    public AudioSource Plop = null!;

    /// <summary>Played when a pack comes to count.</summary>
    public AudioSource Land = null!;

    /// <summary>The Sparkle a pack that comes to count gets.</summary>
    public ParticleSystem Sparkle = null!;

    /// <summary>The zones where a pack let go comes to count (the truck's bed, the windows).</summary>
    [OptionalField]
    public GameObject[] Places = [];

    /// <summary>The scene's pack answers, if it has them.</summary>
    public static PackAnswers? In(Director director) => director.Find(Name)?.Get<PackAnswers>();

    /// <summary>A finger picked a pack up.</summary>
    public void PickedUp(GameObject pack) => PickUp?.Play();

    /// <summary>
    /// A finger let go of a pack it picked up at <paramref name="from"/>, counting there or not
    /// (<paramref name="counted"/>): where it counts now and did not before, it lands; carried
    /// elsewhere, it plops. A tap, or a move within a place that counts, was answered by the pick-up.
    /// </summary>
    public void LetGo(GameObject pack, Vector3 from, bool counted)
    {
        if (Counts(pack))
        {
            if (!counted) Placed(pack);
        }
        else if (Vector3.Distance(from, pack.Position) >= Moved) Plop.Play();
    }

    /// <summary>A pack came to count where the child put it: the landing, and the line hears of it.</summary>
    public void Placed(GameObject pack)
    {
        Land.Play();
        GameObject.Position = pack.Position with { Z = 0 };
        Sparkle.Play();
        _springs.Start(pack, BounceTime, Bounce);
        LineNews.Of(Director).Placed(Director, pack);
    }

    /// <summary>Whether a pack that no finger holds counts where it lies: in a place that is awake and takes it.</summary>
    public bool Counts(GameObject pack)
    {
        foreach (var place in Places)
            if (place is { Exists: true } && place.ActiveInHierarchy && place.Get<Zone>() is { Enabled: true } zone
                && zone.Accepts(pack) && zone.Contains(pack.Position)) return true;
        return false;
    }

    protected override void OnUpdate(float dt) => _springs.Step(dt);

    // A quick hop up and a settle: taller and thinner, then back.
    private static Vector2 Bounce(float t)
    {
        float f = BounceHeight * MathF.Sin(MathF.PI * t) * (1 - t);
        return new Vector2(1 - 0.5f * f, 1 + f);
    }
}
