using System.Text.Json;

namespace FizzLine.Engine;

/// <summary>
/// Writes what the game does as it happens, one JSON object per line:
/// {"t": scene seconds since start, "scene": build index, "event": kind, "text": detail}.
/// The writer it is given stays the caller's.
/// </summary>
public sealed class TraceWriter(TextWriter output) : IDisposable
{
    private static readonly HashSet<string> s_kinds = ["load", "log", "sound", "press", "release", "touch", "link", "ad", "quit"];
    private readonly JsonWriterOptions _options = new() { Indented = false };
    private readonly MemoryStream _buffer = new();

    /// <summary>The kinds of event a trace carries.</summary>
    public static bool Carries(string kind) => s_kinds.Contains(kind);

    /// <summary>Writes one event line (events of other kinds are left out) and flushes it.</summary>
    public void Write(Recorded e)
    {
        if (!Carries(e.Kind)) return;
        _buffer.SetLength(0);
        using (var json = new Utf8JsonWriter(_buffer, _options))
        {
            json.WriteStartObject();
            json.WriteNumber("t", Math.Round(e.Time, 4));
            json.WriteNumber("scene", e.Scene);
            json.WriteString("event", e.Kind);
            json.WriteString("text", e.Text);
            json.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length));
        output.Flush();
    }

    /// <inheritdoc/>
    public void Dispose() => _buffer.Dispose();
}
