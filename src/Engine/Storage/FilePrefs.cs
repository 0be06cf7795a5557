using System.Globalization;
using System.Security.Cryptography;

namespace FizzLine.Engine;

/// <summary>
/// The key-value store as prefs.json in the game's data folder. Every write is atomic: a new
/// temporary file of an unguessable name in the same folder, flushed to disk, renamed over the old
/// one, so a crash leaves the old or the new file and never half of one, and nothing planted in the
/// folder is ever written through. A key holding anything but a whole number reads as its default
/// (said once, when it is first asked for) and is written back as it was; only a file that is no
/// JSON object is set aside, with the keys still legible in it recovered. A file that may not be
/// read is left alone and never overwritten. Written behind, a value is kept at once and the file
/// is written on another thread: a write flushed to disk can take 20 ms, longer than a frame.
/// </summary>
public sealed class FilePrefs : IKeyValueStore, IDisposable
{
    private const string FileName = "prefs.json";
    private const int NameTries = 3;
    private OrderedDictionary<string, PrefsEntry> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private readonly IDebugLog _log;
    private readonly string _file;
    private readonly Lock _gate = new();
    private readonly bool _writeBehind;
    private bool _memoryOnly;
    private bool _writeFailedLogged;
    private bool _dirty;
    private bool _writing;
    private Task _writer = Task.CompletedTask;

    /// <summary>
    /// Opens the store in a folder (created when missing). Written behind, each value is on disk
    /// moments after it is set, and <see cref="Flush"/> (or disposing) waits until all are.
    /// </summary>
    public FilePrefs(string folder, IDebugLog log, bool writeBehind = false)
    {
        _log = log;
        _writeBehind = writeBehind;
        Folder = folder;
        _file = Path.Combine(folder, FileName);
        RemoveStaleTemporaries();
        Read();
    }

    /// <summary>The folder the store lives in.</summary>
    public string Folder { get; }

    /// <inheritdoc/>
    public int GetInt(string key) => GetInt(key, 0);

    /// <inheritdoc/>
    public int GetInt(string key, int fallback)
    {
        PrefsEntry entry;
        lock (_gate)
        {
            if (!_entries.TryGetValue(key, out entry)) return fallback;
            if (entry.Readable) return entry.Value;
            if (!_told.Add(key)) return fallback;
        }
        _log.Write($"settings: {_file}: {Quoted.Of(key)} holds {entry.Why}; it reads as its default and is kept as it is");
        return fallback;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        byte[] content;
        lock (_gate)
        {
            _entries[key] = new PrefsEntry(value);
            if (_memoryOnly) return;
            if (_writeBehind)
            {
                // One writer at a time; values set while it writes go in its next round.
                _dirty = true;
                if (!_writing)
                {
                    _writing = true;
                    _writer = Task.Run(WriteWhileDirty);
                }
                return;
            }
            content = Content();
        }
        Store(content);
    }

    /// <summary>Waits until every value set so far is on disk (or known not to get there).</summary>
    public void Flush()
    {
        while (true)
        {
            Task writer;
            lock (_gate)
            {
                if (!_writing) return;
                writer = _writer;
            }
            writer.Wait();
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Flush();

    private void WriteWhileDirty()
    {
        while (true)
        {
            byte[] content;
            lock (_gate)
            {
                if (!_dirty)
                {
                    _writing = false;
                    return;
                }
                _dirty = false;
                content = Content();
            }
            Store(content);
        }
    }

    private byte[] Content() => PrefsContent.Write(_entries);

    private void Store(byte[] content)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            // Another copy of the game starting up may sweep our temporary file away mid-write: once more then.
            try { Write(content); }
            catch (FileNotFoundException) { Write(content); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailedLogged) return;
            _writeFailedLogged = true;
            _log.Write($"settings: cannot write {_file} ({e.Message}); the game goes on and remembers this run only");
        }
    }

    private void Write(byte[] content)
    {
        var stream = CreateTemporary(out var temp);
        try
        {
            using (stream)
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            // A rename replaces the name itself: a link planted at prefs.json is replaced, never followed.
            File.Move(temp, _file, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private void Read()
    {
        byte[]? bytes;
        try
        {
            bytes = PrefsFile.Read(_file);
        }
        catch (UnauthorizedAccessException e)
        {
            _memoryOnly = true;
            _log.Write($"settings: {_file} cannot be read ({e.Message}); it is left as it is, and this run starts from empty settings and keeps them in memory only");
            return;
        }
        catch (InvalidDataException e)
        {
            _log.Write($"settings: {_file} is damaged ({e.Message}), {SetAside(out _)}; starting from empty settings");
            return;
        }
        if (bytes is null) return;
        var notes = new List<string>();
        try
        {
            if (bytes.Length > PrefsFile.MaxBytes) throw new InvalidDataException($"it is larger than {PrefsFile.MaxBytes / 1024} kB");
            _entries = PrefsContent.Parse(bytes, notes);
        }
        catch (InvalidDataException e)
        {
            _entries = PrefsContent.Recover(bytes);
            var aside = SetAside(out bool moved);
            if (_entries.Count == 0)
            {
                _log.Write($"settings: {_file} is damaged ({e.Message}), {aside}; starting from empty settings");
                return;
            }
            var keys = string.Join(", ", _entries.Keys.Take(5).Select(Quoted.Of)) + (_entries.Count > 5 ? $" and {_entries.Count - 5} more" : "");
            _log.Write($"settings: {_file} is damaged ({e.Message}), {aside}; {keys} recovered from it");
            // Written at once, so what was recovered outlives this run even if nothing is set in it.
            if (moved) Store(Content());
            return;
        }
        foreach (var note in notes) _log.Write($"settings: {_file}: {note}");
    }

    // The damaged file keeps its content under a name of its own, in case someone wants it back.
    private string SetAside(out bool moved)
    {
        moved = false;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int i = 0; i < NameTries; i++)
        {
            var aside = $"{_file}.bad-{stamp}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(3))}";
            try
            {
                if (Directory.Exists(_file) && new FileInfo(_file).LinkTarget is null) Directory.Move(_file, aside);
                else File.Move(_file, aside, overwrite: false);
                moved = true;
                return $"set aside as {Path.GetFileName(aside)}";
            }
            catch (IOException) when (Path.Exists(aside))
            {
                // taken: another name
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                break;
            }
        }
        return "and could not be set aside";
    }

    // A file that did not exist before, under a fresh random name: nothing planted can be opened instead.
    private FileStream CreateTemporary(out string path)
    {
        for (int i = 0; ; i++)
        {
            path = $"{_file}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8))}.tmp";
            try { return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
            catch (IOException) when (i + 1 < NameTries && Path.Exists(path))
            {
                // taken: another name
            }
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // A write cut short (the game killed mid-write) leaves its temporary file behind; the next start sweeps them.
    private void RemoveStaleTemporaries()
    {
        if (!Directory.Exists(Folder)) return;
        var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = 0, MatchType = MatchType.Simple };
        try
        {
            // prefs.json.tmp-<pid> was the name before the names were random.
            foreach (var pattern in new[] { $"{FileName}.*.tmp", $"{FileName}.tmp-*" })
                foreach (var stale in Directory.EnumerateFiles(Folder, pattern, options)) TryDelete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
