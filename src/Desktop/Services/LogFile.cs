using System.Text;

namespace FizzLine.Desktop.Services;

/// <summary>
/// A log file that keeps itself small: once it would pass its cap it becomes the previous log
/// (name.1, replacing the one before) and a fresh file starts. A file that cannot be written never
/// stops the game: the first failure is said once, and the log goes quiet.
/// </summary>
internal sealed class LogFile(string path, long cap = LogFile.DefaultCap, TextWriter? complaints = null) : IDisposable
{
    /// <summary>Largest size of one file, so the log and its previous one stay within half a megabyte.</summary>
    public const long DefaultCap = 256 * 1024;

    private readonly Lock _gate = new();
    private readonly TextWriter _complaints = complaints ?? Console.Error;
    private FileStream? _stream;
    private byte[] _buffer = new byte[256];
    private bool _broken;

    /// <summary>The file written.</summary>
    public string Path { get; } = path;

    /// <summary>The file that holds the lines from before the last rotation.</summary>
    public string PreviousPath => Path + ".1";

    /// <summary>Appends one line, rotating first when the line would take the file past its cap.</summary>
    public void WriteLine(string line)
    {
        lock (_gate)
        {
            if (_broken) return;
            try
            {
                // Written through one buffer kept for it: a station logs as it plays, and a line is no reason to make garbage.
                int most = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
                if (_buffer.Length < most) _buffer = new byte[Math.Max(most, 2 * _buffer.Length)];
                int length = Encoding.UTF8.GetBytes(line, _buffer);
                _buffer[length++] = (byte)'\n';
                _stream ??= Open();
                if (_stream.Length > 0 && _stream.Length + length > cap) Rotate();
                _stream.Write(_buffer, 0, length);
                // Flushed at once, so what happened just before a crash is in the file.
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                _broken = true;
                Close();
                _complaints.WriteLine($"log: cannot write {Path} ({e.Message}); the game goes on without its log file");
            }
        }
    }

    private FileStream Open()
    {
        if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        // Another copy of the game may have the same file open; both keep writing.
        return new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(Path, PreviousPath, overwrite: true);
        _stream = Open();
    }

    // Closing flushes what a failed write left in the stream's buffer, and on a full disk that fails again.
    private void Close()
    {
        try { _stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _stream = null;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        lock (_gate) Close();
    }
}
