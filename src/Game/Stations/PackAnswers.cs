using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The scene's answers to what the child does with a pack: a bloop when it is picked up, a soft plop
/// when it is put down where it does not count, and a happy landing with a sparkle and a little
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

    // Packs closer than this, centre to centre, hide each other.
    private const float ApartX = 0.8f, ApartY = 0.6f;

    // Where a pack that lies on another goes instead, nearest first: on top, beside, then higher.
    private static readonly Vector3[] Steps =
    [
        new(0, 0.93f, 0), new(1.12f, 0, 0), new(-1.12f, 0, 0), new(1.12f, 0.93f, 0), new(-1.12f, 0.93f, 0),
        new(2.24f, 0, 0), new(-2.24f, 0, 0), new(0, 1.86f, 0), new(1.12f, 1.86f, 0), new(-1.12f, 1.86f, 0),
    ];

    private readonly Springs _springs = new();

    /// <summary>Played when a finger picks a pack up; the packing station plays its own click instead.</summary>
    [OptionalField]
    public AudioSource? PickUp;

    /// <summary>Played when a carried pack is let go where it does not count.</summary>
    public AudioSource Plop = null!;

    /// <summary>Played when a pack comes to count.</summary>
    public AudioSource Land = null!;

    /// <summary>The sparkle a pack that comes to count gets.</summary>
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
        if (PlaceOf(pack) is { } place)
        {
            Settle(pack, place);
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
    public bool Counts(GameObject pack) => PlaceOf(pack) is not null;

    private Zone? PlaceOf(GameObject pack) => PlaceAt(pack, pack.Position);

    private Zone? PlaceAt(GameObject pack, Vector3 at)
    {
        foreach (var place in Places)
            if (place is { Exists: true } && place.ActiveInHierarchy && place.Get<Zone>() is { Enabled: true } zone
                && zone.Accepts(pack) && zone.Contains(at)) return zone;
        return null;
    }

    // A pack let go right on another that lies in a place goes on top of it, or beside it, where
    // it still counts: six packs on the bed must look like six.
    private void Settle(GameObject pack, Zone place)
    {
        var at = pack.Position;
        if (!Hides(pack, at)) return;
        foreach (var step in Steps)
        {
            var spot = at + step;
            if (place.Contains(spot) && !Hides(pack, spot))
            {
                pack.Position = spot;
                return;
            }
        }
    }

    // Whether a pack at this spot would lie over another pack resting in a place.
    private bool Hides(GameObject pack, Vector3 at)
    {
        foreach (var o in Director.AllObjects())
        {
            if (o == pack || !o.Exists || !o.ActiveInHierarchy || PlaceOf(o) is null) continue;
            var d = o.Position - at;
            if (MathF.Abs(d.X) < ApartX && MathF.Abs(d.Y) < ApartY) return true;
        }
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
