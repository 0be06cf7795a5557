using System.Runtime.InteropServices;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// Hears when the X server says part of the game's window must be painted again (it was covered, or
/// mapped back), on a connection of its own: the window library hears it too but tells nobody. A
/// paused game draws only then. Where there is no X server, or the window cannot be found, there is
/// nothing to hear (a compositing desktop keeps the window's picture anyway).
/// </summary>
internal sealed unsafe partial class WindowExposure : IDisposable
{
    private const string Library = "libX11.so.6";
    private const long ExposureMask = 1L << 15;
    private const int Expose = 12;
    private const int XEventSize = 192;
    private const short PollIn = 1;

    private const int ClientMessage = 33;

    private readonly nint _display;
    private readonly Api _x;

    // The window found, for a wake from another thread.
    private static nint s_window;

    private WindowExposure(nint display, Api x)
    {
        _display = display;
        _x = x;
    }

    /// <summary>Watches this process's window named <paramref name="title"/>; null where that cannot be done.</summary>
    public static WindowExposure? Open(string title)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad(Library, out var lib)) return null;
        var x = new Api(lib);
        nint display = x.OpenDisplay(null);
        if (display == 0) return null;
        // Other programs' windows may go while they are looked at: the error that brings is ignored here,
        // where Xlib's own answer to it would end the game. Nothing else talks to X on this thread meanwhile.
        var before = x.SetErrorHandler(&IgnoreError);
        nint window;
        try
        {
            window = Find(x, display, title);
            // Exposure is an event every client may ask for on any window, beside the window library's own.
            if (window != 0) x.SelectInput(display, window, ExposureMask);
            x.Sync(display);
        }
        finally
        {
            x.SetErrorHandler(before);
        }
        if (window != 0)
        {
            s_window = window;
            return new WindowExposure(display, x);
        }
        x.CloseDisplay(display);
        return null;
    }

    /// <summary>
    /// From any thread: asks the watched window to close, as its close button does, on a connection of
    /// its own, which wakes a paused loop asleep in the window's events (a signal's end of the game).
    /// Nothing where the window was never watched: a loop that never paused is not asleep.
    /// </summary>
    public static void AskToClose()
    {
        nint window = s_window;
        if (window == 0 || !NativeLibrary.TryLoad(Library, out var lib)) return;
        var x = new Api(lib);
        nint display = x.OpenDisplay(null);
        if (display == 0) return;
        // An XClientMessageEvent: type, serial, send_event, display, window, message_type, format, data.
        var e = stackalloc byte[XEventSize];
        new Span<byte>(e, XEventSize).Clear();
        *(int*)e = ClientMessage;
        *(nint*)(e + 24) = display;
        *(nint*)(e + 32) = window;
        *(nint*)(e + 40) = x.InternAtom(display, "WM_PROTOCOLS", 0);
        *(int*)(e + 48) = 32;
        *(nint*)(e + 56) = x.InternAtom(display, "WM_DELETE_WINDOW", 0);
        // A window gone meanwhile is no reason for Xlib to end the game.
        var before = x.SetErrorHandler(&IgnoreError);
        try
        {
            x.SendEvent(display, window, e);
            x.Sync(display);
        }
        finally
        {
            x.SetErrorHandler(before);
            x.CloseDisplay(display);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    /// <summary>Forgets what was said so far.</summary>
    public void Forget() => Drain();

    /// <summary>
    /// Whether the window must be painted again since the last call. The server tells both
    /// connections at once; a moment is given for this one's word to arrive.
    /// </summary>
    public bool Exposed()
    {
        if (_x.Pending(_display) == 0)
        {
            var fd = new PollFd { Fd = _x.ConnectionNumber(_display), Events = PollIn };
            if (Poll(&fd, 1, 5) <= 0) return false;
        }
        return Drain();
    }

    private bool Drain()
    {
        bool exposed = false;
        var e = stackalloc byte[XEventSize];
        while (_x.Pending(_display) > 0)
        {
            _x.NextEvent(_display, e);
            exposed |= *(int*)e == Expose;
        }
        return exposed;
    }

    /// <inheritdoc/>
    public void Dispose() => _x.CloseDisplay(_display);

    // The top-level window of this process with that name: a window manager may have framed it.
    private static nint Find(Api x, nint display, string title)
    {
        nint pidAtom = x.InternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return 0;
        var look = new Queue<(nint Window, int Depth)>();
        look.Enqueue((x.DefaultRootWindow(display), 0));
        while (look.TryDequeue(out var at))
        {
            if (at.Depth > 0 && Pid(x, display, at.Window, pidAtom) == Environment.ProcessId && Name(x, display, at.Window) == title) return at.Window;
            if (at.Depth == 3 || x.QueryTree(display, at.Window, out _, out _, out nint children, out uint count) == 0) continue;
            for (int i = 0; i < count; i++) look.Enqueue((((nint*)children)[i], at.Depth + 1));
            if (children != 0) x.Free(children);
        }
        return 0;
    }

    private static long Pid(Api x, nint display, nint window, nint atom)
    {
        if (x.GetWindowProperty(display, window, atom, 0, 1, 0, 0, out _, out int format, out nint items, out _, out nint data) != 0 || data == 0) return -1;
        long pid = format == 32 && items == 1 ? *(long*)data : -1;
        x.Free(data);
        return pid;
    }

    private static string? Name(Api x, nint display, nint window)
    {
        if (x.FetchName(display, window, out nint name) == 0 || name == 0) return null;
        var text = Marshal.PtrToStringUTF8(name);
        x.Free(name);
        return text;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libc.so.6", EntryPoint = "poll")]
    private static partial int Poll(PollFd* fds, nuint count, int timeoutMs);

    // libX11 loaded by hand, as the display probe does: a machine without it simply has no watcher.
    private sealed class Api(nint lib)
    {
        private readonly delegate* unmanaged<byte*, nint> _open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        private readonly delegate* unmanaged<nint, int> _close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        private readonly delegate* unmanaged<nint, nint> _root = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(lib, "XDefaultRootWindow");
        private readonly delegate* unmanaged<nint, int> _connection = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XConnectionNumber");
        private readonly delegate* unmanaged<nint, byte*, int, nint> _atom = (delegate* unmanaged<nint, byte*, int, nint>)NativeLibrary.GetExport(lib, "XInternAtom");
        private readonly delegate* unmanaged<nint, nint, nint*, nint*, nint*, uint*, int> _tree =
            (delegate* unmanaged<nint, nint, nint*, nint*, nint*, uint*, int>)NativeLibrary.GetExport(lib, "XQueryTree");
        private readonly delegate* unmanaged<nint, nint, nint, nint, nint, int, nint, nint*, int*, nint*, nint*, nint*, int> _property =
            (delegate* unmanaged<nint, nint, nint, nint, nint, int, nint, nint*, int*, nint*, nint*, nint*, int>)NativeLibrary.GetExport(lib, "XGetWindowProperty");
        private readonly delegate* unmanaged<nint, nint, nint*, int> _fetchName = (delegate* unmanaged<nint, nint, nint*, int>)NativeLibrary.GetExport(lib, "XFetchName");
        private readonly delegate* unmanaged<nint, int> _free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XFree");
        private readonly delegate* unmanaged<nint, nint, nint, int> _select = (delegate* unmanaged<nint, nint, nint, int>)NativeLibrary.GetExport(lib, "XSelectInput");
        private readonly delegate* unmanaged<nint, int> _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XPending");
        private readonly delegate* unmanaged<nint, byte*, int> _next = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(lib, "XNextEvent");
        private readonly delegate* unmanaged<nint, int, int> _sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(lib, "XSync");
        private readonly delegate* unmanaged<nint, nint> _handler = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(lib, "XSetErrorHandler");
        private readonly delegate* unmanaged<nint, nint, int, nint, byte*, int> _send =
            (delegate* unmanaged<nint, nint, int, nint, byte*, int>)NativeLibrary.GetExport(lib, "XSendEvent");

        public void Sync(nint d) => _sync(d, 0);
        public void SendEvent(nint d, nint w, byte* e) => _send(d, w, 0, 0, e);
        public nint SetErrorHandler(delegate* unmanaged<nint, nint, int> handler) => _handler((nint)handler);
        public void SetErrorHandler(nint handler) => _handler(handler);

        public nint OpenDisplay(byte* name) => _open(name);
        public void CloseDisplay(nint d) => _close(d);
        public nint DefaultRootWindow(nint d) => _root(d);
        public int ConnectionNumber(nint d) => _connection(d);
        public void Free(nint data) => _free(data);
        public void SelectInput(nint d, nint w, long mask) => _select(d, w, (nint)mask);
        public int Pending(nint d) => _pending(d);
        public void NextEvent(nint d, byte* e) => _next(d, e);

        public nint InternAtom(nint d, string name, int onlyIfExists)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
            fixed (byte* p = bytes) return _atom(d, p, onlyIfExists);
        }

        public int QueryTree(nint d, nint w, out nint root, out nint parent, out nint children, out uint count)
        {
            nint r, p, c;
            uint n;
            int ok = _tree(d, w, &r, &p, &c, &n);
            (root, parent, children, count) = (r, p, c, n);
            return ok;
        }

        public int GetWindowProperty(nint d, nint w, nint property, nint offset, nint length, int delete, nint type,
            out nint actualType, out int format, out nint items, out nint after, out nint data)
        {
            nint t, n, a, p;
            int f;
            int status = _property(d, w, property, offset, length, delete, type, &t, &f, &n, &a, &p);
            (actualType, format, items, after, data) = (t, f, n, a, p);
            return status;
        }

        public int FetchName(nint d, nint w, out nint name)
        {
            nint n;
            int ok = _fetchName(d, w, &n);
            name = n;
            return ok;
        }
    }
}
