namespace FizzLine.Engine;

/// <summary>
/// Marks a public parameterless method of a behaviour as an operation: something scene data (a
/// button, a zone, an animation event) or a tween completion may call by name. Other methods stay
/// out of the data's reach. The name is the method's own unless one is given: the name scene data
/// calls it by, kept letter for letter while the method is named for what it does.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OperationAttribute(string? name = null) : Attribute
{
    /// <summary>The exact name in scene data, or null for the method's own.</summary>
    public string? Name { get; } = name;
}
