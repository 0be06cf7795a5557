using System.Runtime.InteropServices;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// Names the game's X window with the game's id as its class, so a desktop matches the window to the
/// menu entry of the same name (and its icon). The window library names it after the title and has
/// no say in it; the window is found by the process id it carries and renamed before it is shown.
/// Where there is no X (Wayland without it, Windows, macOS) nothing happens.
/// </summary>
internal static unsafe class WindowClass
{
    /// <summary>The game's id: the menu entry's name, the software centre's, the macOS bundle's.</summary>
    public const string Id = "org.fizzline.FizzLine";

    /// <summary>The instance name beside the class.</summary>
    public const string Instance = "fizzline";

    [StructLayout(LayoutKind.Sequential)]
    private struct ClassHint
    {
        public nint Name;
        public nint Class;
    }

    /// <summary>Renames this process's top-level windows on the X display; false when there was none to rename.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var rootOf = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var query = (delegate* unmanaged<nint, nint, nint*, nint*, nint*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
        var atom = (delegate* unmanaged<nint, byte*, int, nint>)NativeLibrary.GetExport(x11, "XInternAtom");
        var property = (delegate* unmanaged<nint, nint, nint, nint, nint, int, nint, nint*, int*, nuint*, nuint*, byte**, int>)
            NativeLibrary.GetExport(x11, "XGetWindowProperty");
        var setClass = (delegate* unmanaged<nint, nint, ClassHint*, int>)NativeLibrary.GetExport(x11, "XSetClassHint");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");

        nint display = open(null);
        if (display == 0) return false;
        var pidName = Marshal.StringToCoTaskMemUTF8("_NET_WM_PID");
        var id = Marshal.StringToCoTaskMemUTF8(Id);
        var instance = Marshal.StringToCoTaskMemUTF8(Instance);
        try
        {
            nint pidAtom = atom(display, (byte*)pidName, 1);
            nint root = rootOf(display), parent, children;
            uint count;
            if (pidAtom == 0 || query(display, root, &root, &parent, &children, &count) == 0 || children == 0) return false;
            bool renamed = false;
            for (uint i = 0; i < count; i++)
            {
                nint window = ((nint*)children)[i];
                nint type;
                int format;
                nuint items, after;
                byte* value = null;
                // XA_CARDINAL is 6: the process id, one 32-bit item (handed back as a long).
                if (property(display, window, pidAtom, 0, 1, 0, 6, &type, &format, &items, &after, &value) == 0 && value is not null)
                {
                    bool ours = items == 1 && format == 32 && *(long*)value == Environment.ProcessId;
                    free(value);
                    if (!ours) continue;
                    var hint = new ClassHint { Name = instance, Class = id };
                    setClass(display, window, &hint);
                    renamed = true;
                }
            }
            free((void*)children);
            flush(display);
            return renamed;
        }
        finally
        {
            Marshal.FreeCoTaskMem(pidName);
            Marshal.FreeCoTaskMem(id);
            Marshal.FreeCoTaskMem(instance);
            close(display);
        }
    }
}
