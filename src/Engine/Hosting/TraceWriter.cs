using System.Text.Json;

namespace FizzLine.Engine;

/// <summary>
/// Writes what the game does as it happens, one JSON object per line:
/// {"t": scene seconds since start, "scene": build index, "event": kind, "text": detail}.
/// The writer it is given stays the caller's.
/// </summary>
public sealed class TraceWriter(TextWriter output) : IDisposable
{
    private readonly JsonWriterOptions _options = new() { Indented = false };
    private readonly MemoryStream _buffer = new();

    /// <summary>Writes one event line (kinds a trace does not carry are left out) and flushes it.</summary>
    public void Write(Recorded e)
    {
        if (!e.Kind.IsTraced()) return;
        _buffer.SetLength(0);
        using (var json = new Utf8JsonWriter(_buffer, _options))
        {
            json.WriteStartObject();
            json.WriteNumber("t", Math.Round(e.Time, 4));
            json.WriteNumber("scene", e.Scene);
            json.WriteString("event", e.Kind.Text());
            json.WriteString("text", e.Text);
            json.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length));
        output.Flush();
    }

    /// <inheritdoc/>
    public void Dispose() => _buffer.Dispose();
}
