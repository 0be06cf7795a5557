namespace FizzLine.Engine;

/// <summary>A component the object a reference field points at must carry, because the behaviour uses it.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class NeedsComponentAttribute(Type component) : Attribute
{
    /// <summary>The component's type.</summary>
    public Type Component { get; } = component;
}
