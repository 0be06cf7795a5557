using System.Numerics;

namespace FizzLine.Engine;

/// <summary>One operation a zone calls: every behaviour of the target that has it runs it.</summary>
public readonly record struct ZoneCall(GameObject? Target, string Operation);

/// <summary>
/// A general-purpose area of the scene: it watches for objects of a name or tag whose position lies
/// inside it and calls operations once enough of them are there. It can wait until they rest (no
/// finger holds them) and carry what rests in it, so that it rides along with the zone's object.
/// </summary>
public sealed class Zone : Component
{
    /// <summary>Size of the area in the object's units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Offset of the area's centre from the object.</summary>
    public Vector2 Center { get; set; }

    /// <summary>An exact object name, or "#tag" for objects with that tag.</summary>
    public string Accept { get; set; } = "";

    /// <summary>How many accepted objects must be inside for the calls.</summary>
    public int Count { get; set; } = 1;

    /// <summary>Only objects that no finger holds count.</summary>
    public bool Rest { get; set; }

    /// <summary>Objects resting inside become children of the zone's object until they leave.</summary>
    public bool Carry { get; set; }

    /// <summary>The calls run only the first time the count is reached.</summary>
    public bool Once { get; set; } = true;

    /// <summary>Switched on.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>What the zone calls when the count is reached.</summary>
    public IReadOnlyList<ZoneCall> Calls { get; set; } = [];

    /// <summary>How many accepted objects were inside at the last frame.</summary>
    public int Inside { get; internal set; }

    internal bool Fired { get; set; }

    // Room from the start for what it carries: the first pack to rest in it grew the table, garbage in that frame.
    internal Dictionary<GameObject, GameObject?> Carried { get; private set; } = new(CarriedRoom);

    private const int CarriedRoom = 8;

    /// <summary>Whether an object's name or tag is what this zone looks for.</summary>
    public bool Accepts(GameObject o) =>
        Accept.StartsWith('#') ? Accept.AsSpan(1).SequenceEqual(o.Tag) : o.Name == Accept; // no substring: asked of every object every frame

    /// <summary>Whether a world point lies strictly inside the area.</summary>
    public bool Contains(Vector3 point)
    {
        var scale = GameObject.WorldScale;
        var p = GameObject.Position;
        var c = new Vector2(p.X + Center.X * scale.X, p.Y + Center.Y * scale.Y);
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) / 2;
        return MathF.Abs(point.X - c.X) < half.X && MathF.Abs(point.Y - c.Y) < half.Y;
    }

    internal override Component CloneFor(GameObject owner)
    {
        var copy = (Zone)base.CloneFor(owner);
        copy.Carried = new(CarriedRoom);
        copy.Fired = false;
        copy.Inside = 0;
        return copy;
    }
}
