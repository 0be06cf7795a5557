using System.Diagnostics.CodeAnalysis;
using System.Collections.Concurrent;
using System.Reflection;

namespace FizzLine.Engine;

/// <summary>
/// The named operations of a behaviour type: its methods marked <see cref="OperationAttribute"/>, by
/// the names scene data calls them, looked up once per type and kept as ready delegates so that calling one by name never reflects.
/// </summary>
internal static class OperationTable
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Action<Behaviour>>> s_tables = new();

    public static Dictionary<string, Action<Behaviour>> For(Type type) => s_tables.GetOrAdd(type, Build);

    public static bool Has(Type type, string name) => For(type).ContainsKey(name);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "behaviour classes are the game's own, and a trimmed build keeps the game's assemblies whole (TrimmerRootAssembly)")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "behaviour classes are the game's own, and a trimmed build keeps the game's assemblies whole (TrimmerRootAssembly)")]
    private static Dictionary<string, Action<Behaviour>> Build(Type type)
    {
        var table = new Dictionary<string, Action<Behaviour>>(StringComparer.Ordinal);
        var declaredBy = new Dictionary<string, Type>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (m.GetCustomAttribute<OperationAttribute>() is not { } operation) continue;
                if (!m.IsPublic || m.ReturnType != typeof(void) || m.GetParameters().Length != 0 || m.IsGenericMethod)
                    throw new InvalidOperationException($"{t.Name}.{m.Name} is marked as an operation but is not a public parameterless void method");
                string name = operation.Name ?? m.Name;
                if (declaredBy.TryGetValue(name, out var by))
                {
                    if (by == t) throw new InvalidOperationException($"{t.Name} has two operations scene data calls '{name}'");
                    continue; // the most derived one wins
                }
                declaredBy[name] = t;
                table[name] = MakeCaller(t, m);
            }
        }
        return table;
    }

    // Called through a delegate rather than invoked by reflection, which would compile a stub for every type at its first load.
    private static Action<Behaviour> MakeCaller(Type declaring, MethodInfo method) =>
        typeof(OperationTable).GetMethod(nameof(Typed), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(declaring).CreateDelegate<Func<MethodInfo, Action<Behaviour>>>()(method);

    private static Action<Behaviour> Typed<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }
}
