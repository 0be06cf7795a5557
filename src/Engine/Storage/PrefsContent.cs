using System.Text.Json;

namespace FizzLine.Engine;

/// <summary>
/// What a settings file holds: one JSON object of keys and whole numbers. Every key is kept, the ones
/// this version of the game never asks for too, so a newer version's settings survive an older one.
/// A whole number written as a float (100.0, 1e2) is that number; anything else is damage.
/// </summary>
internal static class PrefsContent
{
    /// <summary>The values; InvalidDataException, with the reason, when the bytes are no such object.</summary>
    public static Dictionary<string, int> Parse(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..]; // a byte-order mark left by an editor
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty) throw new InvalidDataException("it is empty");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new InvalidDataException($"not valid JSON: {SceneLoader.FirstSentence(e.Message)}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"it holds {Kind(root)}, not an object of settings");
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                string key;
                try { key = p.Name; }
                catch (InvalidOperationException) { throw new InvalidDataException("a key is not valid text"); }
                if (values.ContainsKey(key)) throw new InvalidDataException($"the key {Quoted.Of(key)} appears twice");
                values[key] = WholeNumber(p.Value) ?? throw new InvalidDataException($"{Quoted.Of(key)} holds {Describe(p.Value)}");
            }
            return values;
        }
    }

    private static int? WholeNumber(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number) return null;
        if (v.TryGetInt32(out int i)) return i;
        if (v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d && d is >= int.MinValue and <= int.MaxValue) return (int)d;
        return null;
    }

    // What a value is instead of a whole number that fits.
    private static string Describe(JsonElement v) => v.ValueKind != JsonValueKind.Number ? $"{Kind(v)}, not a whole number"
        : !v.TryGetDouble(out double d) || Math.Floor(d) == d ? $"a number beyond ±{int.MaxValue}" : "a fraction, not a whole number";

    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };
}
