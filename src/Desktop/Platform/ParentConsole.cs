using System.Runtime.InteropServices;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// A Windows build is a window program, so started from Explorer no console opens beside the game.
/// Started from a command prompt it borrows that prompt's console, so --help, --validate and what
/// a grown-up must see still show there.
/// </summary>
internal static partial class ParentConsole
{
    private const int ParentProcess = -1;

    /// <summary>Attaches to the console of the process that started this one, if it has one; call before any output.</summary>
    public static void Borrow()
    {
        if (OperatingSystem.IsWindows()) _ = AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
