using System.Runtime.InteropServices;

namespace FizzLine.Desktop.Tests;

/// <summary>
/// Real key presses and clicks on the X display through its test extension, as a person's keyboard
/// and mouse would send them: the game reads them from its window like any others.
/// </summary>
internal sealed partial class FakeInput : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    private readonly nint _display;
    private readonly nint _window;
    /// <summary>
    /// The window's top-left corner on the root, read once in ForWindow; clicks are placed from it,
    /// so they hold only while the window stays put.
    /// </summary>
    private readonly int _left, _top;

    private FakeInput(nint display, nint window, int left, int top)
    {
        _display = display;
        _window = window;
        _left = left;
        _top = top;
    }

    /// <summary>Input for the top-level window of this title, raised and given the keyboard; null until it is mapped.</summary>
    public static FakeInput? ForWindow(string title)
    {
        nint display = XOpenDisplay(0);
        if (display == 0) return null;
        nint root = XDefaultRootWindow(display);
        // Only direct children of the root are searched, and each path that finds no window closes
        // the connection before returning null.
        if (XQueryTree(display, root, out _, out _, out nint children, out uint count) == 0 || children == 0)
        {
            XCloseDisplay(display);
            return null;
        }
        nint found = 0;
        for (int i = 0; i < count && found == 0; i++)
        {
            nint w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
            if (XFetchName(display, w, out nint name) != 0 && name != 0)
            {
                // The title must match exactly, and an unmapped window is passed over because X
                // refuses focus to a window that is not viewable.
                if (Marshal.PtrToStringUTF8(name) == title && Viewable(display, w)) found = w;
                XFree(name);
            }
        }
        XFree(children);
        if (found == 0)
        {
            XCloseDisplay(display);
            return null;
        }
        // Turns the window's own (0, 0) into root coordinates, which fake pointer motion is given
        // in.
        XTranslateCoordinates(display, found, root, 0, 0, out int left, out int top, out _);
        XRaiseWindow(display, found);
        // Unlike a flush, this waits until the server has handled the raise, so the window is on
        // top before the first click.
        XSync(display, 0);
        return new FakeInput(display, found, left, top);
    }

    /// <summary>Presses and lets go of a key by its X name ("Escape", "Return", "7").</summary>
    public void Key(string name, int holdMs = 60)
    {
        // Fake keys go to whichever window has the focus, so it is taken again before each press.
        Focus();
        uint code = XKeysymToKeycode(_display, XStringToKeysym(name));
        XTestFakeKeyEvent(_display, code, 1, 0);
        XFlush(_display);
        // The key stays down this long so that a program reading its state once a frame can see
        // it.
        Thread.Sleep(holdMs);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
        Thread.Sleep(60);
    }

    /// <summary>Holds keys down together (in order, let go in reverse) for a while: a chord such as Ctrl+Q.</summary>
    public void Hold(string[] names, int holdMs)
    {
        Focus();
        var codes = names.Select(n => (uint)XKeysymToKeycode(_display, XStringToKeysym(n))).ToArray();
        foreach (var code in codes)
        {
            XTestFakeKeyEvent(_display, code, 1, 0);
            XFlush(_display);
            Thread.Sleep(30);
        }
        Thread.Sleep(holdMs);
        foreach (var code in codes.Reverse())
        {
            XTestFakeKeyEvent(_display, code, 0, 0);
            XFlush(_display);
        }
        Thread.Sleep(60);
    }

    /// <summary>Asks the window to close, as its title bar's close button does (the window manager's delete message).</summary>
    public void Close()
    {
        // An XClientMessageEvent of a 64-bit system: type, serial, send_event, display, window, message_type, format, data.
        var e = new byte[192];
        BitConverter.GetBytes(33).CopyTo(e, 0); // ClientMessage
        BitConverter.GetBytes(1).CopyTo(e, 16);
        BitConverter.GetBytes((long)_display).CopyTo(e, 24);
        BitConverter.GetBytes((long)_window).CopyTo(e, 32);
        BitConverter.GetBytes((long)XInternAtom(_display, "WM_PROTOCOLS", 0)).CopyTo(e, 40);
        BitConverter.GetBytes(32).CopyTo(e, 48);
        BitConverter.GetBytes((long)XInternAtom(_display, "WM_DELETE_WINDOW", 0)).CopyTo(e, 56);
        var handle = GCHandle.Alloc(e, GCHandleType.Pinned);
        try
        {
            if (XSendEvent(_display, _window, 0, 0, handle.AddrOfPinnedObject()) == 0) throw new InvalidOperationException("the close message could not be sent");
        }
        finally { handle.Free(); }
        XFlush(_display);
    }

    /// <summary>Moves the mouse to a point of the window and clicks the left button there.</summary>
    public void Click(float x, float y)
    {
        // Screen -1 means the one the pointer is on. A click goes to the window under the pointer,
        // so it needs the raise, not the focus.
        XTestFakeMotionEvent(_display, -1, _left + (int)x, _top + (int)y, 0);
        XFlush(_display);
        Thread.Sleep(60);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XFlush(_display);
        Thread.Sleep(80);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XFlush(_display);
        Thread.Sleep(60);
    }

    /// <summary>Moves the mouse to a point of the window, no button down.</summary>
    public void Move(float x, float y)
    {
        XTestFakeMotionEvent(_display, -1, _left + (int)x, _top + (int)y, 0);
        XFlush(_display);
        Thread.Sleep(30);
    }

    /// <summary>Gives the window the keyboard focus, as a click on its title would.</summary>
    public void Focus()
    {
        XSetInputFocus(_display, _window, 1, 0);
        XFlush(_display);
    }

    /// <summary>Takes the keyboard focus from every window, as switching to another program does.</summary>
    public void TakeFocus()
    {
        XSetInputFocus(_display, 0, 0, 0);
        XFlush(_display);
    }

    /// <summary>Has the X server ask the window to paint itself again, as when a window over it goes away.</summary>
    public void Expose()
    {
        XClearArea(_display, _window, 0, 0, 0, 0, 1);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);

    private static bool Viewable(nint display, nint w)
    {
        var attributes = new byte[256];
        // Pinned so the garbage collector cannot move the array while Xlib writes into it; the
        // finally block releases it on every return.
        var handle = GCHandle.Alloc(attributes, GCHandleType.Pinned);
        try
        {
            if (XGetWindowAttributes(display, w, handle.AddrOfPinnedObject()) == 0) return false;
            // map_state of XWindowAttributes on a 64-bit system; 2 is IsViewable.
            const int mapState = 92;
            return BitConverter.ToInt32(attributes, mapState) == 2;
        }
        finally
        {
            handle.Free();
        }
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial void XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XQueryTree(nint display, nint w, out nint root, out nint parent, out nint children, out uint count);
    [LibraryImport(X11)] private static partial int XFetchName(nint display, nint w, out nint name);
    [LibraryImport(X11)] private static partial void XFree(nint data);
    [LibraryImport(X11)] private static partial int XGetWindowAttributes(nint display, nint w, nint attributes);
    [LibraryImport(X11)] private static partial void XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);
    [LibraryImport(X11)] private static partial void XRaiseWindow(nint display, nint w);
    [LibraryImport(X11)] private static partial void XSetInputFocus(nint display, nint w, int revertTo, nint time);
    [LibraryImport(X11)] private static partial void XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial void XClearArea(nint display, nint w, int x, int y, uint width, uint height, int exposures);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static partial void XFlush(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XStringToKeysym(string name);
    [LibraryImport(X11)] private static partial byte XKeysymToKeycode(nint display, nint keysym);
    [LibraryImport(X11)] private static partial int XSendEvent(nint display, nint w, int propagate, nint mask, nint e);
    [LibraryImport(XTest)] private static partial void XTestFakeKeyEvent(nint display, uint keycode, int isPress, nint delay);
    [LibraryImport(XTest)] private static partial void XTestFakeButtonEvent(nint display, uint button, int isPress, nint delay);
    [LibraryImport(XTest)] private static partial void XTestFakeMotionEvent(nint display, int screen, int x, int y, nint delay);
}
