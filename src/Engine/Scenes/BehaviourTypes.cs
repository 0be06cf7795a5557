using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace FizzLine.Engine;

/// <summary>The behaviour classes scene data may name, by their scene names (<see cref="SceneNameAttribute"/>, else the class name).</summary>
public sealed class BehaviourTypes
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    /// <summary>Every concrete behaviour class of the assemblies; two under one scene name are a build mistake.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "behaviour classes are the game's own, and a trimmed build keeps the game's assemblies whole (TrimmerRootAssembly)")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "behaviour classes are the game's own, and a trimmed build keeps the game's assemblies whole (TrimmerRootAssembly)")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "behaviour classes are the game's own, and a trimmed build keeps the game's assemblies whole (TrimmerRootAssembly)")]
    public BehaviourTypes(params Assembly[] assemblies)
    {
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
            {
                if (t.IsAbstract || !t.IsSubclassOf(typeof(Behaviour)) || t.GetConstructor(Type.EmptyTypes) is null) continue;
                var name = SceneNameAttribute.Of(t);
                if (!_types.TryAdd(name, t) && _types[name] != t)
                    throw new InvalidOperationException($"scene data name '{name}' is taken by both {_types[name].FullName} and {t.FullName}");
            }
    }

    /// <summary>The class with this scene name, or null.</summary>
    public Type? Find(string name) => _types.GetValueOrDefault(name);
}
