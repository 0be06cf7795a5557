using System.Numerics;

namespace FizzLine.Engine;

/// <summary>A sprite from a collection, drawn at the object's transform.</summary>
public sealed class Sprite : Component
{
    /// <summary>The collection the sprite's id refers to.</summary>
    public required SpriteCollection Collection { get; init; }

    /// <summary>The id of the sprite shown (-1: nothing).</summary>
    public int SpriteId { get; private set; } = -1;

    /// <summary>The tint; (1, 1, 1, 1) draws the art as it is.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Draw order: higher is drawn later, on top.</summary>
    public int Order { get; set; }

    /// <summary>The point of the sprite that sits on the object: (0.5, 0.5) its centre, (0.5, 0) its bottom edge.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Whether and how the sprite runs on to the window's edges beyond the view.</summary>
    public Backdrop Backdrop { get; set; }

    /// <summary>The name of the sprite shown.</summary>
    public string SpriteName => SpriteId >= 0 && SpriteId < Collection.Names.Count ? Collection.Names[SpriteId] : "";

    /// <summary>The shown sprite's size in world units at scale 1.</summary>
    public Vector2 Size => Collection.SizeOf(SpriteId);

    /// <summary>The id of a sprite of this sprite's collection by name, or -1.</summary>
    public int GetSpriteIdByName(string name) => Collection.GetSpriteIdByName(name);

    /// <summary>Shows the sprite with this id of the own collection.</summary>
    public void SetSprite(int id) => SpriteId = id;

    internal override bool Renews => true;

    internal override void RenewFrom(Component template)
    {
        base.RenewFrom(template);
        var from = (Sprite)template;
        SpriteId = from.SpriteId;
        Color = from.Color;
        Order = from.Order;
        Pivot = from.Pivot;
        Backdrop = from.Backdrop;
    }
}
