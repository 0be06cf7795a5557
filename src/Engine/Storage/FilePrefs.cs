using System.Globalization;
using System.Text.Json;

namespace FizzLine.Engine;

/// <summary>
/// The key-value store as prefs.json in the game's data folder. Every write is atomic: a temporary
/// file in the same folder, flushed to disk, renamed over the old one, so a crash leaves the old or
/// the new file and never half of one. A damaged file is set aside and reads as empty.
/// </summary>
public sealed class FilePrefs : IKeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly IDebugLog _log;
    private readonly string _file;
    private bool _writeFailedLogged;

    /// <summary>Opens the store in a folder (created when missing).</summary>
    public FilePrefs(string folder, IDebugLog log)
    {
        _log = log;
        Folder = folder;
        _file = Path.Combine(folder, "prefs.json");
        Read();
    }

    /// <summary>The folder the store lives in.</summary>
    public string Folder { get; }

    /// <inheritdoc/>
    public int GetInt(string key) => _values.GetValueOrDefault(key);

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        _values[key] = value;
        try
        {
            Directory.CreateDirectory(Folder);
            var temp = Path.Combine(Folder, $"prefs.json.tmp-{Environment.ProcessId}");
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, _values, PrefsJson.Default.DictionaryStringInt32);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailedLogged) return;
            _writeFailedLogged = true;
            _log.Write($"settings: cannot write {_file} ({e.Message}); the game goes on and remembers this run only");
        }
    }

    private void Read()
    {
        if (!File.Exists(_file)) return;
        try
        {
            using var stream = File.OpenRead(_file);
            var values = JsonSerializer.Deserialize(stream, PrefsJson.Default.DictionaryStringInt32)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in values) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = $"{_file}.bad-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
            string moved;
            try
            {
                File.Move(_file, aside, overwrite: true);
                moved = $"set aside as {Path.GetFileName(aside)}";
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                moved = "and could not be set aside";
            }
            _log.Write($"settings: {_file} is damaged ({SceneLoader.FirstSentence(e.Message)}), {moved}; starting from empty settings");
        }
    }
}
