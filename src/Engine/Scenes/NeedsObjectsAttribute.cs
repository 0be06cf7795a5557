namespace FizzLine.Engine;

/// <summary>
/// Names of scene objects a behaviour looks up: a scene that holds the behaviour must have each of
/// them once among its live objects (a template is only copied), with the component given in
/// <see cref="With"/> when there is one.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class NeedsObjectsAttribute(params string[] names) : Attribute
{
    /// <summary>The exact names.</summary>
    public IReadOnlyList<string> Names { get; } = names;

    /// <summary>A component each of the objects must carry, because the behaviour uses it.</summary>
    public Type? With { get; init; }
}
