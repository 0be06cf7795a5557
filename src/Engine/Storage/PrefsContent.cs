using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Unicode;

namespace FizzLine.Engine;

/// <summary>
/// One key of the settings: a whole number the store reads, or a value kept just as the file had it
/// (a newer version's setting, or a damaged one) that reads as the key's default and is written back
/// untouched until the game sets the key itself.
/// </summary>
internal readonly record struct PrefsEntry(int Value, byte[]? Raw = null, string? Why = null)
{
    /// <summary>Whether the store can read the value.</summary>
    public bool Readable => Raw is null;
}

/// <summary>
/// What a settings file holds: one JSON object of keys. A key holding a whole number (100, 100.0, 1e2)
/// is read; any other value is kept as it was, so one bad value costs no other key and a newer
/// version's settings survive an older one. Only bytes that are no JSON object at all are damage,
/// and even then the whole numbers still legible in them are recovered.
/// </summary>
internal static partial class PrefsContent
{
    // The file is capped, and each level of nesting takes a byte: no file is too deep to read.
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = PrefsFile.MaxBytes + 1 };

    /// <summary>
    /// The keys in the file's order, and what was wrong in keys that could not be kept (one line each);
    /// InvalidDataException, with the reason, when the bytes are no JSON object.
    /// </summary>
    public static OrderedDictionary<string, PrefsEntry> Parse(ReadOnlyMemory<byte> bytes, List<string> notes)
    {
        bytes = WithoutMark(bytes);
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty) throw new InvalidDataException("it is empty");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, Options); }
        catch (JsonException e) { throw new InvalidDataException($"not valid JSON: {SceneLoader.FirstSentence(e.Message)}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"it holds {Kind(root)}, not an object of settings");
            var entries = new OrderedDictionary<string, PrefsEntry>(StringComparer.Ordinal);
            var twice = new HashSet<string>(StringComparer.Ordinal);
            int untext = 0;
            foreach (var p in root.EnumerateObject())
            {
                var raw = JsonMarshal.GetRawUtf8Value(p.Value);
                if (!Utf8.IsValid(JsonMarshal.GetRawUtf8PropertyName(p)) || !Utf8.IsValid(raw))
                {
                    untext++;
                    continue;
                }
                var key = p.Name;
                if (entries.Remove(key)) twice.Add(key);
                entries[key] = WholeNumber(p.Value) is int v ? new PrefsEntry(v) : new PrefsEntry(0, raw.ToArray(), Describe(p.Value));
            }
            if (untext > 0) notes.Add(untext == 1 ? "a key or value that is not valid text is left out" : $"{untext} keys or values that are not valid text are left out");
            foreach (var key in twice) notes.Add($"the key {Quoted.Of(key)} appears more than once; the last one counts");
            return entries;
        }
    }

    /// <summary>The keys still legible as <c>"key": whole number</c> in bytes that are no JSON object, the last of each counting.</summary>
    public static OrderedDictionary<string, PrefsEntry> Recover(ReadOnlyMemory<byte> bytes)
    {
        var found = new OrderedDictionary<string, PrefsEntry>(StringComparer.Ordinal);
        // Latin-1 maps every byte to one character: what is not text cannot hide what is.
        foreach (Match m in LegibleKey().Matches(Encoding.Latin1.GetString(WithoutMark(bytes).Span)))
            if (int.TryParse(m.Groups[2].ValueSpan, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            {
                found.Remove(m.Groups[1].Value);
                found[m.Groups[1].Value] = new PrefsEntry(v);
            }
        return found;
    }

    /// <summary>The settings as the file keeps them: indented, each kept value exactly as it was read.</summary>
    public static byte[] Write(OrderedDictionary<string, PrefsEntry> entries)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, SkipValidation = true }))
        {
            json.WriteStartObject();
            foreach (var (key, entry) in entries)
            {
                json.WritePropertyName(key);
                if (entry.Raw is { } raw) json.WriteRawValue(raw, skipInputValidation: true);
                else json.WriteNumberValue(entry.Value);
            }
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static ReadOnlyMemory<byte> WithoutMark(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes; // a byte-order mark left by an editor

    private static int? WholeNumber(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number) return null;
        if (v.TryGetInt32(out int i)) return i;
        if (v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d && d is >= int.MinValue and <= int.MaxValue) return (int)d;
        return null;
    }

    // What a value is instead of a whole number that fits.
    private static string Describe(JsonElement v) => v.ValueKind != JsonValueKind.Number ? $"{Kind(v)}, not a whole number"
        : !v.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Floor(d) == d ? $"a number beyond ±{int.MaxValue}" : "a fraction, not a whole number";

    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    // A plain key and a whole number after it, ended by what may follow a value in an object (or by the file's end).
    [GeneratedRegex("""
        "([A-Za-z0-9_.\-]{1,64})"[ \t\r\n]*:[ \t\r\n]*(-?[0-9]{1,10})(?=[ \t\r\n]*(?:[,}]|$))
        """, RegexOptions.CultureInvariant)]
    private static partial Regex LegibleKey();
}
