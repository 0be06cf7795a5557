using System.Numerics;

namespace FizzLine.Engine;

/// <summary>The orthographic camera: a 16:9 view ten units tall around its object.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Width over height of the view.</summary>
    public const float Aspect = 16f / 9f;

    /// <summary>The world rectangle in view: min and max corners.</summary>
    public (Vector2 Min, Vector2 Max) ViewRect()
    {
        var p = GameObject.Position;
        var half = new Vector2(OrthographicSize * Aspect, OrthographicSize);
        return (new Vector2(p.X, p.Y) - half, new Vector2(p.X, p.Y) + half);
    }

    /// <summary>A screen point in pixels (y down) to the world point at depth 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, Viewport viewport)
    {
        var (min, max) = ViewRect();
        float u = (screen.X - viewport.X) / viewport.Width;
        float v = (screen.Y - viewport.Y) / viewport.Height;
        return new Vector3(min.X + u * (max.X - min.X), max.Y - v * (max.Y - min.Y), 0);
    }

    /// <summary>A world point to a screen point in pixels (y down).</summary>
    public Vector2 WorldToScreen(Vector3 world, Viewport viewport)
    {
        var (min, max) = ViewRect();
        float u = (world.X - min.X) / (max.X - min.X);
        float v = (max.Y - world.Y) / (max.Y - min.Y);
        return new Vector2(viewport.X + u * viewport.Width, viewport.Y + v * viewport.Height);
    }
}
