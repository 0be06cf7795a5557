using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace FizzLine.Engine.Scenes;

/// <summary>
/// Checks a piece of a scene file against the type it is read into, from that type's own JSON
/// metadata: members the type does not have, required members left out, and values of the wrong
/// kind, each with its JSON path. A piece that passes deserialises without an error.
/// </summary>
internal sealed class JsonShape
{
    private readonly Action<string, string> _problem;

    private JsonShape(Action<string, string> problem) => _problem = problem;

    /// <summary>
    /// Starts true and is only ever lowered, by Problem, so an instance serves one Check and cannot
    /// be reused for a second value.
    /// </summary>
    private bool Clean { get; set; } = true;

    /// <summary>Reports every problem of <paramref name="value"/> as read into <paramref name="info"/>; true when there was none.</summary>
    public static bool Check(JsonElement value, JsonTypeInfo info, string path, Action<string, string> problem)
    {
        var shape = new JsonShape(problem);
        // The outermost value may not be null, so a bare null is reported here unless the type is
        // raw JSON.
        shape.Value(value, info, nullable: false, path);
        return shape.Clean;
    }

    private void Problem(string path, string what)
    {
        Clean = false;
        _problem(path, what);
    }

    private void Value(JsonElement value, JsonTypeInfo info, bool nullable, string path)
    {
        var type = Nullable.GetUnderlyingType(info.Type) ?? info.Type;
        if (type == typeof(JsonElement)) return; // read on its own, later
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (!nullable) Problem(path, $"wrong value type: expected {Expected(info)}");
            return;
        }
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                Members(value, info, path);
                break;
            case JsonTypeInfoKind.Enumerable:
                if (value.ValueKind != JsonValueKind.Array) { Problem(path, "wrong value type: expected a list"); return; }
                var element = info.Options.GetTypeInfo(info.ElementType!);
                int i = 0;
                foreach (var item in value.EnumerateArray()) Value(item, element, CanBeNull(element.Type), $"{path}[{i++}]");
                break;
            case JsonTypeInfoKind.Dictionary:
                if (value.ValueKind != JsonValueKind.Object) { Problem(path, "wrong value type: expected an object"); return; }
                var entry = info.Options.GetTypeInfo(info.ElementType!);
                int k = 0;
                foreach (var p in value.EnumerateObject())
                    if (!Twice(value, p, k++, path)) Value(p.Value, entry, CanBeNull(entry.Type), $"{path}.{p.Name}");
                break;
            default:
                if (!Fits(value, type)) Problem(path, $"wrong value type: expected {Expected(info)}");
                break;
        }
    }

    private void Members(JsonElement value, JsonTypeInfo info, string path)
    {
        if (value.ValueKind != JsonValueKind.Object) { Problem(path, "wrong value type: expected an object"); return; }
        int k = 0;
        foreach (var p in value.EnumerateObject())
        {
            if (Twice(value, p, k++, path)) continue;
            if (Member(info, p.Name) is not { } member)
            {
                Problem($"{path}.{p.Name}", $"unknown member '{p.Name}'");
                continue;
            }
            Value(p.Value, info.Options.GetTypeInfo(member.PropertyType), member.IsSetNullable, $"{path}.{p.Name}");
        }
        foreach (var member in info.Properties)
            if (member.IsRequired && !value.TryGetProperty(member.Name, out _)) Problem(path, $"missing '{member.Name}'");
    }

    // A member given twice is read as its last and the first is dropped without a word: a hand edit's slip.
    private bool Twice(JsonElement value, JsonProperty p, int index, string path)
    {
        int k = 0;
        foreach (var earlier in value.EnumerateObject())
        {
            if (k++ == index) return false;
            if (earlier.NameEquals(p.Name))
            {
                Problem($"{path}.{p.Name}", $"'{p.Name}' is given twice");
                return true;
            }
        }
        return false;
    }

    private static JsonPropertyInfo? Member(JsonTypeInfo info, string name)
    {
        foreach (var member in info.Properties)
            if (member.Name == name) return member;
        return null;
    }

    // Inside a list or a map only a nullable value or raw JSON may be null.
    private static bool CanBeNull(Type type) => Nullable.GetUnderlyingType(type) is not null || type == typeof(JsonElement);

    /// <summary>
    /// A number too large for a float can parse as infinity, hence the finite test. A whole number
    /// must fit 32 bits: 2.5 and 3000000000 both fail. Types not listed pass unchecked.
    /// </summary>
    private static bool Fits(JsonElement value, Type type) => type switch
    {
        _ when type == typeof(float) => value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f),
        _ when type == typeof(int) => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _),
        _ when type == typeof(bool) => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        _ when type == typeof(string) => value.ValueKind == JsonValueKind.String,
        _ => true,
    };

    private static string Expected(JsonTypeInfo info)
    {
        // Unwrapped as in Value, so that an int? is described as "a whole number".
        var type = Nullable.GetUnderlyingType(info.Type) ?? info.Type;
        return info.Kind switch
        {
            JsonTypeInfoKind.Enumerable => "a list",
            JsonTypeInfoKind.Object or JsonTypeInfoKind.Dictionary => "an object",
            _ when type == typeof(float) => "a number",
            _ when type == typeof(int) => "a whole number",
            _ when type == typeof(bool) => "true or false",
            _ when type == typeof(string) => "text",
            _ => $"a {type.Name}",
        };
    }
}
