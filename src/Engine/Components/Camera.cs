using System.Numerics;

namespace FizzLine.Engine;

/// <summary>The orthographic camera: a 16:9 view ten units tall around its object.</summary>
public sealed class Camera : Component
{
    /// <summary>Width over height of the view.</summary>
    public const float Aspect = 16f / 9f;

    /// <summary>Half the height of a view that no scene data changed.</summary>
    public const float DefaultSize = 5f;

    /// <summary>The smallest half height scene data may give: art is rasterised for the view, and a smaller one blows it up past any window's memory.</summary>
    public const float MinSize = 2f;

    /// <summary>The largest half height scene data may give: past it the art is only specks.</summary>
    public const float MaxSize = 50f;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = DefaultSize;

    /// <summary>The world rectangle in view: min and max corners.</summary>
    public (Vector2 Min, Vector2 Max) ViewRect()
    {
        var p = GameObject.Position;
        var half = new Vector2(OrthographicSize * Aspect, OrthographicSize);
        return (new Vector2(p.X, p.Y) - half, new Vector2(p.X, p.Y) + half);
    }
}
