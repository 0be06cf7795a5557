namespace FizzLine.Engine;

/// <summary>A reference field that scene data may leave out.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalFieldAttribute : Attribute;
