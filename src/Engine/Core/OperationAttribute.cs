namespace FizzLine.Engine;

/// <summary>
/// Marks a public parameterless method of a behaviour as an operation: something scene data (a
/// button, a zone, an animation event) or a tween completion may call by name. Other methods stay
/// out of the data's reach.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OperationAttribute : Attribute;
