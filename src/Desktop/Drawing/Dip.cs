using System.Numerics;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// How a held button and everything on it is drawn: a little smaller and a little lower, around the
/// button's own point on the screen. The transform is left alone; only the drawing moves.
/// </summary>
internal readonly record struct Dip(Vector2 Centre, float Scale, float Drop)
{
    /// <summary>No dip at all.</summary>
    public static readonly Dip None = new(Vector2.Zero, 1, 0);

    /// <summary>How much smaller a held button is drawn.</summary>
    public const float HeldScale = 0.92f;

    /// <summary>How far down a held button is drawn, in world units.</summary>
    public const float HeldDrop = 0.06f;

    /// <summary>The dip of a button at a window point, for a view of so many window units per world unit.</summary>
    public static Dip Held(Vector2 centre, float pixelsPerUnit) => new(centre, HeldScale, HeldDrop * pixelsPerUnit);

    /// <summary>A window point moved by the dip.</summary>
    public Vector2 Apply(Vector2 p) => Scale == 1 && Drop == 0 ? p : Centre + (p - Centre) * Scale + new Vector2(0, Drop);
}
