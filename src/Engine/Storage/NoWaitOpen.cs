using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace FizzLine.Engine;

/// <summary>
/// Opens a file for reading without ever waiting on it. A FIFO or a terminal put where a file should
/// be would block a plain open or read for as long as nobody writes to it: opened non-blocking, it
/// answers at once (with nothing, or an error) and the caller can tell it is no regular file.
/// </summary>
internal static partial class NoWaitOpen
{
    private const int LinuxNonBlock = 0x800, LinuxCloseOnExec = 0x80000;
    private const int BsdNonBlock = 0x4, MacCloseOnExec = 0x1000000, FreeBsdCloseOnExec = 0x100000;
    private const int NotPermitted = 1, NoSuchFile = 2, AccessDenied = 13;

    /// <summary>The open file; FileNotFoundException when there is none, UnauthorizedAccessException when it may not be read.</summary>
    public static SafeFileHandle Read(string path)
    {
        int? flags = OperatingSystem.IsLinux() ? LinuxNonBlock | LinuxCloseOnExec
            : OperatingSystem.IsMacOS() ? BsdNonBlock | MacCloseOnExec
            : OperatingSystem.IsFreeBSD() ? BsdNonBlock | FreeBsdCloseOnExec
            : null;
        // Elsewhere (Windows) a FIFO cannot sit in a folder under a file's name.
        if (flags is not int f) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int fd = Open(path, f);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        string why = Marshal.GetPInvokeErrorMessage(errno);
        throw errno switch
        {
            NoSuchFile => new FileNotFoundException(why, path),
            AccessDenied or NotPermitted => new UnauthorizedAccessException(why),
            _ => new IOException(why),
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
