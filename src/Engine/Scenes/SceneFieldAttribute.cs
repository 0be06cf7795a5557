using System.Collections.Concurrent;
using System.Reflection;

namespace FizzLine.Engine;

/// <summary>
/// The name scene data knows a behaviour's field by, when it is not the field's own: the contract with
/// the scene files, kept letter for letter while the field is named for what it holds.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class SceneFieldAttribute(string name) : Attribute
{
    private static readonly ConcurrentDictionary<FieldInfo, string> s_names = new();

    /// <summary>The exact name in scene data.</summary>
    public string Name { get; } = name;

    /// <summary>The name scene data uses for a field: its scene name, else the field's own.</summary>
    public static string Of(FieldInfo field) =>
        s_names.GetOrAdd(field, static f => f.GetCustomAttribute<SceneFieldAttribute>()?.Name ?? f.Name);
}
