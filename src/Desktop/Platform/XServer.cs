using System.Runtime.InteropServices;
using FizzLine.Engine;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// Asks the X server named by DISPLAY, as the window library is about to, whether it takes this
/// program, and how big its screen is. The window library carries on after it fails to connect and
/// crashes, so it must only be started once this has said yes. libX11 is loaded by hand, so a machine
/// without it gets a sentence rather than a crash.
/// </summary>
internal static unsafe class XServer
{
    private const string Library = "libX11.so.6";

    /// <summary>A server that has said nothing by then is not going to: a dead ssh tunnel, a firewall.</summary>
    private static readonly TimeSpan AnswerWithin = TimeSpan.FromSeconds(5);

    // The probe's connection, held until the window has its own (see HangUp).
    private static nint _connection;
    private static delegate* unmanaged<nint, int> _close;

    /// <summary>
    /// Connects to the display, and stays connected until <see cref="HangUp"/>: a server left with no
    /// client resets itself (Xvfb does, without -noreset), and the window's own connection would wait
    /// for that.
    /// </summary>
    public static DisplayProbe Ask(string display)
    {
        if (!NativeLibrary.TryLoad(Library, out var x11))
            return DisplayProbe.No($"no display: the X client library {Library} is not installed, so no window can open (on Debian: apt install libx11-6)");
        // The connect cannot be called off: if it never returns, its thread is left to the end of the
        // program. It is a thread of its own, not the pool's: the pool's first start costs the window,
        // which waits for this answer, some milliseconds.
        var ask = new TaskCompletionSource<DisplayProbe?>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try { ask.SetResult(Connect(x11, display)); }
            catch (Exception e) { ask.SetException(e); }
        }) { IsBackground = true, Name = "display probe" }.Start();
        if (!ask.Task.Wait(AnswerWithin))
            return DisplayProbe.No($"no display: the X display {Quoted.Of(display)} (DISPLAY) did not answer within {AnswerWithin.TotalSeconds:0} s, so no window can open");
        return ask.Task.Result ?? DisplayProbe.No($"no display: the X display {Quoted.Of(display)} (DISPLAY) cannot be reached, so no window can open "
                                                  + "(is its X server running, and may this user use it?)");
    }

    /// <summary>Closes the probe's connection, once the window has its own (or will not have one).</summary>
    public static void HangUp()
    {
        if (_connection == 0) return;
        _close(_connection);
        _connection = 0;
    }

    private static DisplayProbe? Connect(nint x11, string display)
    {
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var width = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayWidth");
        var height = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayHeight");
        var name = (byte*)Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            nint connection = open(name);
            if (connection == 0) return null;
            int screen = defaultScreen(connection);
            var probe = new DisplayProbe(null, width(connection, screen), height(connection, screen));
            HangUp();
            _connection = connection;
            _close = close;
            return probe;
        }
        finally
        {
            Marshal.FreeCoTaskMem((nint)name);
        }
    }
}
