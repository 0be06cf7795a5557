namespace FizzLine.Engine;

/// <summary>
/// A child a behaviour reaches by its place among an object's children: on a class, of the named live
/// objects (of the behaviour's own object when none is named); on a reference field, of the object
/// the field points at.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, AllowMultiple = true)]
public sealed class NeedsChildAttribute(int index, params string[] objects) : Attribute
{
    /// <summary>The child's place, from 0.</summary>
    public int Index { get; } = index;

    /// <summary>The objects whose child it is; none: the behaviour's own object (or the field's).</summary>
    public IReadOnlyList<string> Objects { get; } = objects;

    /// <summary>A component the child must carry.</summary>
    public Type? With { get; init; }
}
