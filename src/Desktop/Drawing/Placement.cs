using System.Numerics;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// A world matrix read as what a 2D quad needs: position, turn and scale. A mirrored matrix (one axis
/// or both through the parents) is always expressed as a flip of x with the turn adjusted, so a
/// negative scale anywhere up the chain draws mirrored the right way round.
/// </summary>
internal readonly record struct Placement(Vector2 Position, float AngleDegrees, Vector2 Scale, bool FlipX)
{
    /// <summary>Reads a world matrix (row vectors, x axis in M11/M12, y axis in M21/M22).</summary>
    public static Placement From(in Matrix4x4 m)
    {
        var x = new Vector2(m.M11, m.M12);
        var y = new Vector2(m.M21, m.M22);
        float det = x.X * y.Y - x.Y * y.X;
        bool flip = det < 0;
        var axis = flip ? -x : x;
        float angle = MathF.Atan2(axis.Y, axis.X) * (180f / MathF.PI);
        return new Placement(new Vector2(m.M41, m.M42), angle, new Vector2(x.Length(), y.Length()), flip);
    }

    /// <summary>
    /// The origin of the drawn quad (pixels from its top-left, y down) for a sprite pivot given with
    /// y up, as the scene data gives it ((0.5, 0): the bottom edge).
    /// </summary>
    public Vector2 Origin(Vector2 pivot, Vector2 sizePx) =>
        new((FlipX ? 1 - pivot.X : pivot.X) * sizePx.X, (1 - pivot.Y) * sizePx.Y);
}
