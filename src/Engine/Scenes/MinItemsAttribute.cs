namespace FizzLine.Engine;

/// <summary>A list field that scene data must give at least this many entries, because the behaviour reads that many.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinItemsAttribute(int count) : Attribute
{
    /// <summary>The fewest entries the behaviour works with.</summary>
    public int Count { get; } = count;
}
