using System.Runtime.InteropServices;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// Big native blocks (the art's rasters, the renderer's textures) go back to the system when they are
/// let go of. The C library's allocator raises its bar for giving such a block a mapping of its own
/// each time one is freed, up to 32 MB; past it, the blocks come from its heap and what they leave
/// there stays: the window's memory grew two or three megabytes with every line played. A fixed bar
/// keeps the first behaviour, and the memory of an afternoon is that of its first line.
/// </summary>
internal static partial class NativeHeap
{
    // The allocator's own default bar, kept, and no longer raised.
    private const int MapFrom = 128 * 1024;
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);

    /// <summary>Fixes the bar, where the C library is the one that has it (glibc on Linux); elsewhere nothing happens.</summary>
    public static void ReturnBigBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = SetOption(MmapThreshold, MapFrom); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): it maps big blocks of its own accord.
        }
    }
}
