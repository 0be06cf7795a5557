namespace FizzLine.Engine;

/// <summary>
/// The name scene data knows a behaviour by, when it is not the class's own: the contract with the
/// scene files, kept letter for letter while the class is named for what it is.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneNameAttribute(string name) : Attribute
{
    /// <summary>The exact name in scene data.</summary>
    public string Name { get; } = name;

    /// <summary>The name scene data uses for a behaviour class: its scene name, else its class name.</summary>
    public static string Of(Type type) =>
        type.GetCustomAttributes(typeof(SceneNameAttribute), false) is [SceneNameAttribute a] ? a.Name : type.Name;
}
