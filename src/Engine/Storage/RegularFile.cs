namespace FizzLine.Engine;

/// <summary>
/// Reads a file the game is given from outside (a scene, the links): only a regular file, followed
/// through links to the end, and at most a cap of it. A FIFO, a device or a folder under the name is
/// refused without being opened, so nothing put there makes the game wait or fill its memory.
/// </summary>
public static class RegularFile
{
    /// <summary>The file's bytes; InvalidDataException, with a reason that follows the file's name, when it is none to read.</summary>
    public static byte[] Read(string file, int maxBytes, string tooLarge)
    {
        // Looked at before it is opened: opening a FIFO waits for a writer, and a device never ends.
        var entry = new FileInfo(file);
        if (entry.LinkTarget is not null) entry = entry.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? entry;
        if (!entry.Exists) throw new InvalidDataException("is no regular file");
        // A FIFO or a device has no length.
        if (entry.Length == 0) throw new InvalidDataException("is empty, or no regular file");
        if (entry.Length > maxBytes) throw new InvalidDataException(tooLarge);
        using var stream = new FileStream(entry.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[Math.Min(entry.Length, maxBytes) + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > maxBytes) throw new InvalidDataException(tooLarge);
        return buffer[..total];
    }
}
