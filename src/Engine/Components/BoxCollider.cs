using System.Numerics;

namespace FizzLine.Engine;

/// <summary>An axis-aligned box that receives touches, or, as a trigger, reports what enters it.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>Size in the object's units (scaled by its world scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Offset of the box's centre from the object, in the object's units.</summary>
    public Vector2 Center { get; set; }

    /// <summary>A trigger reports overlaps and takes no touches.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Switched on.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Something loose (a pack that can be dragged): where it lies over a live button, the button
    /// keeps its touches.
    /// </summary>
    public bool GivesWay { get; set; }

    internal int Id { get; set; }

    internal long SeenFrame { get; set; }

    internal bool InSweep { get; set; }

    internal override Component CloneFor(GameObject owner)
    {
        var copy = (BoxCollider)base.CloneFor(owner);
        copy.Id = 0;
        copy.InSweep = false;
        copy.SeenFrame = 0;
        return copy;
    }

    internal override bool Renews => true;

    // The trigger sweep's own marks stay as the sweep left them; a new id makes it a newcomer to every trigger.
    internal override void RenewFrom(Component template)
    {
        base.RenewFrom(template);
        var from = (BoxCollider)template;
        Size = from.Size;
        Center = from.Center;
        IsTrigger = from.IsTrigger;
        Enabled = from.Enabled;
        GivesWay = from.GivesWay;
        Id = 0;
    }

    /// <summary>Live, switched on and on an active object.</summary>
    public bool IsLive => Exists && Enabled && GameObject.ActiveInHierarchy;

    /// <summary>The box in world space: min and max corners.</summary>
    public (Vector2 Min, Vector2 Max) WorldBox()
    {
        var scale = GameObject.WorldScale;
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) / 2;
        var p = GameObject.Position;
        var c = new Vector2(p.X + Center.X * scale.X, p.Y + Center.Y * scale.Y);
        return (c - half, c + half);
    }

    /// <summary>Whether a world point lies inside the box.</summary>
    public bool Contains(Vector2 point)
    {
        var (min, max) = WorldBox();
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }
}
