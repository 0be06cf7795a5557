namespace FizzLine.Engine;

/// <summary>
/// Reads the settings file for the store. Only a regular file is read, and at most
/// <see cref="MaxBytes"/> of it; a link is never followed, and nothing else put under the file's name
/// (a FIFO, a device, a folder) makes the game wait.
/// </summary>
internal static class PrefsFile
{
    /// <summary>The largest settings file read; a few keys take a few dozen bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>
    /// The file's bytes, at most one more than <see cref="MaxBytes"/> (more means it is too large), or
    /// null when there is none. InvalidDataException (with the reason) when it is no regular file;
    /// UnauthorizedAccessException when it may not be read.
    /// </summary>
    public static byte[]? Read(string file)
    {
        // Looked at, not opened: the entry itself, whatever it is.
        var entry = new FileInfo(file);
        if (entry.LinkTarget is not null) throw new InvalidDataException("it is a link, and the game follows none");
        if (Directory.Exists(file)) throw new InvalidDataException("it is a folder");
        if (!entry.Exists) return null;
        // A FIFO or a device has no length: it is never opened, since opening a FIFO waits for a writer.
        // Only someone who may write in the folder could swap one in between this look and the open.
        if (entry.Length == 0) throw new InvalidDataException("it is empty, or no regular file");
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            return ReadCapped(stream);
        }
        catch (FileNotFoundException)
        {
            return null; // gone since it was looked at
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"it cannot be read as a file: {SceneLoader.FirstSentence(e.Message)}");
        }
    }

    private static byte[] ReadCapped(Stream stream)
    {
        var buffer = new byte[MaxBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        return buffer[..total];
    }
}
