using System.Diagnostics.CodeAnalysis;
using System.Collections.Concurrent;
using System.Reflection;

namespace FizzLine.Engine;

/// <summary>
/// Deep copies of object trees, for scene loads and template instances. Components are copied as
/// data; behaviours are created afresh and given the public (scene data) field values, so their
/// private counters start from scratch. References into the copied tree are pointed at the copies.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// Copies trees that may refer to each other; references between them go to the copies. Copies of
    /// a template's instance remember what they were copied from, so that they can be made new again.
    /// </summary>
    public static List<GameObject> Clone(IReadOnlyList<GameObject> sources, Director? director, bool instance = false)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = sources.Select(s => CopyTree(s, director, map, instance)).ToList();
        foreach (var (from, to) in map)
            if (from is Behaviour b) CopyFields(b, (Behaviour)to, map);
            else if (from is Button button) ((Button)to).Target = Remap(button.Target, map);
            else if (from is Zone zone) ((Zone)to).Calls = [.. zone.Calls.Select(c => c with { Target = Remap(c.Target, map) })];
        return copies;
    }

    /// <summary>The public fields that scene data fills, by type.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "behaviour classes are the game's own, and a trimmed build keeps the game's assemblies whole (TrimmerRootAssembly)")]
    public static FieldInfo[] DataFields(Type type) => s_fields.GetOrAdd(type, t =>
    {
        var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && f.DeclaringType != typeof(Behaviour) && f.DeclaringType != typeof(Component))
            .ToArray();
        if (fields.GroupBy(SceneFieldAttribute.Of, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new InvalidOperationException($"{t.Name} has two fields scene data names '{twice.Key}'");
        return fields;
    });

    /// <summary>
    /// Whether a behaviour of this type holds nothing of its own: one made new again then differs in
    /// nothing from one created afresh.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "behaviour classes are the game's own, and a trimmed build keeps the game's assemblies whole (TrimmerRootAssembly)")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "behaviour classes are the game's own, and a trimmed build keeps the game's assemblies whole (TrimmerRootAssembly)")]
    public static bool HoldsNothing(Type type) => s_empty.GetOrAdd(type, static t =>
    {
        for (var at = t; at is not null && at != typeof(Behaviour); at = at.BaseType)
            if (at.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly).Length > 0)
                return false;
        return true;
    });

    private static readonly ConcurrentDictionary<Type, bool> s_empty = new();

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "behaviour classes are the game's own, and a trimmed build keeps the game's assemblies whole (TrimmerRootAssembly)")]
    private static GameObject CopyTree(GameObject source, Director? director, Dictionary<object, object> map, bool instance)
    {
        var copy = new GameObject(source.Name, director) { Tag = source.Tag, Origin = instance ? source : null };
        map[source] = copy;
        copy.SetActiveSilently(source.ActiveSelf);
        copy.LocalPosition = source.LocalPosition;
        copy.LocalEulerAngles = source.LocalEulerAngles;
        copy.LocalScale = source.LocalScale;
        foreach (var c in source.Components)
        {
            if (!c.Exists) continue;
            Component cc;
            if (c is Behaviour b)
            {
                var nb = (Behaviour)Activator.CreateInstance(b.GetType())!;
                nb.Enabled = b.Enabled;
                cc = nb;
            }
            else
            {
                cc = c.CloneFor(copy);
            }
            map[c] = cc;
            copy.AddComponent(cc);
        }
        foreach (var child in source.Children)
            copy.AttachChild(CopyTree(child, director, map, instance));
        return copy;
    }

    private static void CopyFields(Behaviour from, Behaviour to, Dictionary<object, object> map)
    {
        foreach (var f in DataFields(from.GetType()))
        {
            object? value = f.GetValue(from);
            if (value is GameObject[] objects)
                value = objects.Select(o => Remap(o, map)).ToArray();
            else if (value is GameObject or Component)
                value = Remap(value, map);
            else if (value is Array array)
                value = array.Clone();
            f.SetValue(to, value);
        }
    }

    private static T? Remap<T>(T? value, Dictionary<object, object> map) where T : class =>
        value is not null && map.TryGetValue(value, out var mapped) ? (T)mapped : value;
}
