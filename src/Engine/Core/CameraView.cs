using System.Numerics;

namespace FizzLine.Engine;

/// <summary>
/// What the main camera shows and where on the screen it goes: the one mapping between world points
/// and screen pixels (y down) for input, players and drawing alike.
/// </summary>
public readonly record struct CameraView(Vector2 Min, Vector2 Max, Viewport Viewport)
{
    /// <summary>The view through a camera, or, in a scene without one, the ten units around the origin that a camera at rest shows.</summary>
    public static CameraView Of(Camera? camera, Viewport viewport)
    {
        if (camera is not null)
        {
            var (min, max) = camera.ViewRect();
            return new CameraView(min, max, viewport);
        }
        var half = new Vector2(Camera.DefaultSize * Camera.Aspect, Camera.DefaultSize);
        return new CameraView(-half, half, viewport);
    }

    /// <summary>The world point at depth 0 under a screen point.</summary>
    public Vector3 ToWorld(Vector2 screen)
    {
        float u = (screen.X - Viewport.X) / Viewport.Width;
        float v = (screen.Y - Viewport.Y) / Viewport.Height;
        return new Vector3(Min.X + u * (Max.X - Min.X), Max.Y - v * (Max.Y - Min.Y), 0);
    }

    /// <summary>The screen point of a world point.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        float u = (world.X - Min.X) / (Max.X - Min.X);
        float v = (Max.Y - world.Y) / (Max.Y - Min.Y);
        return new Vector2(Viewport.X + u * Viewport.Width, Viewport.Y + v * Viewport.Height);
    }

    /// <summary>A world point held at least <paramref name="margin"/> inside the view, at depth 0.</summary>
    public Vector3 Inside(Vector3 world, float margin) => new(
        Math.Clamp(world.X, Min.X + margin, Max.X - margin),
        Math.Clamp(world.Y, Min.Y + margin, Max.Y - margin),
        0);

    /// <summary>Whether a world point lies strictly inside the view.</summary>
    public bool Shows(Vector3 world) => world.X > Min.X && world.X < Max.X && world.Y > Min.Y && world.Y < Max.Y;
}
