namespace FizzLine.Engine;

/// <summary>Names of scene objects a behaviour looks up: a scene that holds the behaviour must have them.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class NeedsObjectsAttribute(params string[] names) : Attribute
{
    /// <summary>The exact names.</summary>
    public IReadOnlyList<string> Names { get; } = names;
}
