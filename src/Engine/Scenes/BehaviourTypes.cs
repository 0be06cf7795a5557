using System.Reflection;

namespace FizzLine.Engine;

/// <summary>The behaviour classes scene data may name, by their exact class names.</summary>
public sealed class BehaviourTypes
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    /// <summary>Every concrete behaviour class of the assemblies.</summary>
    public BehaviourTypes(params Assembly[] assemblies)
    {
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
                if (!t.IsAbstract && t.IsSubclassOf(typeof(Behaviour)) && t.GetConstructor(Type.EmptyTypes) is not null)
                    _types[t.Name] = t;
    }

    /// <summary>The class with this name, or null.</summary>
    public Type? Find(string name) => _types.GetValueOrDefault(name);
}
