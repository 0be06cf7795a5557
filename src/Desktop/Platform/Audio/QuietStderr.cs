using System.Runtime.InteropServices;

namespace FizzLine.Desktop.Platform.Audio;

/// <summary>
/// Holds the process's standard error shut for a moment. The sound library's search for a device
/// writes dozens of lines of its own to it on a machine with no sound card; the game says what
/// matters in one line instead.
/// </summary>
internal static partial class QuietStderr
{
    private const int StderrFd = 2;

    /// <summary>Runs an action with standard error pointed at /dev/null (on Linux; elsewhere it just runs).</summary>
    public static void During(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        Console.Error.Flush();
        int saved = Dup(StderrFd);
        int devNull = saved < 0 ? -1 : Open("/dev/null", 1 /* O_WRONLY */);
        if (devNull < 0 || Dup2(devNull, StderrFd) < 0)
        {
            CloseIfOpen(devNull);
            CloseIfOpen(saved);
            action();
            return;
        }
        try { action(); }
        finally
        {
            // Nothing useful is left to do if giving standard error back fails; the game plays on.
            _ = Dup2(saved, StderrFd);
            CloseIfOpen(saved);
            CloseIfOpen(devNull);
        }
    }

    private static void CloseIfOpen(int fd)
    {
        if (fd >= 0) _ = Close(fd);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
