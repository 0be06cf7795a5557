namespace FizzLine.Engine;

/// <summary>
/// How a sprite of a scene's backdrop (sky, wall, floor, road) runs on past the 16:9 view to the edges
/// of a window of another shape: only across the view's edges that its art reaches.
/// </summary>
public enum Backdrop
{
    /// <summary>Not a backdrop: drawn in the view only.</summary>
    None,

    /// <summary>The art's edge pixels run on: for gradients, flat walls and floors.</summary>
    Stretch,

    /// <summary>The art goes on mirrored at its edges, for one art's length: for landscapes, patterns and strips.</summary>
    Mirror,

    /// <summary>Mirrored to the left and right, its edge pixels run on up and down: a room under a plain sky.</summary>
    MirrorSides,
}
