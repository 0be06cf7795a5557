using System.Runtime.InteropServices;
using FizzLine.Desktop.App;
using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// The game's window: resizable, sharp on HiDPI screens, 60 frames a second, borderless fullscreen on
/// F11 or Alt+Enter. Escape does not close it: Escape is the game's Back key.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>
    /// The smallest window the game lets itself be made: a world unit, the smallest thing a child
    /// taps, stays about 1 cm across on an ordinary screen.
    /// </summary>
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>The window's title.</summary>
    public const string Title = "FizzLine";

    private GameWindow() { }

    /// <summary>
    /// Opens the window hidden (it shows with <see cref="Show"/> once the game is sure to start), or
    /// returns null with a "no display: ..." reason. The display is the one <see cref="DisplayCheck"/> found.
    /// </summary>
    public static GameWindow? Open(int width, int height, DisplayProbe display, out string? problem)
    {
        problem = display.Problem;
        if (problem is not null) return null;
        // Vsync does nothing on some servers (Xvfb); the target frame rate paces the loop there.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, Title);
        XServer.HangUp();
        if (!Raylib.IsWindowReady())
        {
            problem = "no display: the window could not be opened (is the display server running and reachable?)";
            return null;
        }
        FitToMonitor(width, height);
        NoNativeScreenshots();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        return new GameWindow();
    }

    // The window library saves screenshotNNN.png into the folder the game was started from on every
    // F12, numbered from 000 again each run, over what is there. The folder it writes into is the
    // text its working-directory call keeps, read once the window is open: pointed at a path under
    // which nothing can be made, those saves all fail. The game's own F12 saves into the folder a
    // grown-up gave, or nowhere.
    private static unsafe void NoNativeScreenshots()
    {
        var nowhere = OperatingSystem.IsWindows() ? "NUL\0"u8 : "/dev/null\0"u8;
        nowhere.CopyTo(new Span<byte>(Raylib.GetWorkingDirectory(), nowhere.Length));
    }

    // The screen's size was known before opening where X tells it; one monitor of several, or a HiDPI
    // scale, is only known now.
    private static void FitToMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var scale = Raylib.GetWindowScaleDPI();
        int maxWidth = (int)(Raylib.GetMonitorWidth(monitor) / Math.Max(1f, scale.X));
        int maxHeight = (int)(Raylib.GetMonitorHeight(monitor) / Math.Max(1f, scale.Y));
        if (maxWidth > 0 && maxHeight > 0 && (width > maxWidth || height > maxHeight))
            Raylib.SetWindowSize(Math.Min(width, maxWidth), Math.Min(height, maxHeight));
    }

    /// <summary>Shows the window, in borderless fullscreen if asked, at a place on the screen if given and on a screen still there.</summary>
    public static void Show(bool fullscreen, (int X, int Y)? at = null)
    {
        if (at is var (x, y) && OnAMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        WindowClass.Apply(); // before it is mapped: a desktop reads the class once, as the window first shows
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullscreen) ToggleFullscreen();
    }

    private static (int X, int Y, int Width, int Height)? s_windowed;

    /// <summary>Where the window is, in windowed mode (as it was before full screen), and whether it is in full screen now.</summary>
    public static WindowPlace Place()
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var (x, y, w, h) = fullscreen && s_windowed is { } before ? before : Windowed();
        return new WindowPlace(x, y, w, h, fullscreen);
    }

    private static (int, int, int, int) Windowed()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    // A monitor unplugged since would leave the window out of sight: its top left corner must be on one.
    private static bool OnAMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            if (x >= p.X && y >= p.Y && x < p.X + Raylib.GetMonitorWidth(m) - 40 && y < p.Y + Raylib.GetMonitorHeight(m) - 40) return true;
        }
        return false;
    }

    // The windowed place is noted on the way into full screen: full screen shows the monitor's.
    private static void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) s_windowed = Windowed();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The window's size and render scale now.</summary>
    public static ScreenMetrics Metrics => ScreenMetrics.From(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetRenderWidth());

    /// <summary>The close button was pressed in the last frame: the grown-up's own way out, past the gate unless the toy is locked.</summary>
    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The system asked the game to end (an interrupt, hang-up or termination signal): it ends, locked or not.</summary>
    public static bool Signalled => s_signalled;

    private static volatile bool s_signalled;

    /// <summary>
    /// Until disposed, an interrupt, hang-up or termination signal closes the window as its close
    /// button would: the frame ends, the settings and the window's place are kept, and the game exits 0.
    /// </summary>
    public static IDisposable CloseOnSignals()
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    s_signalled = true;
                    // A paused game sleeps in the window's events: the signal alone would not wake it.
                    WindowExposure.AskToClose();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows no hang-up; the window's own close button still works.
            }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
    }

    /// <summary>Goes borderless full screen, unless it is already.</summary>
    public static void FullScreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The keys typed since the last frame that the game reads: digits, '\b' for Backspace, '\n' for Enter.</summary>
    public static string TypedKeys()
    {
        // Alt+Enter is the full-screen key, not an answer.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        Span<char> typed = stackalloc char[16];
        int n = 0;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= '0' and <= '9' && n < typed.Length) typed[n++] = (char)c;
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) && n < typed.Length) typed[n++] = '\b';
        if (!alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) && n < typed.Length) typed[n++] = '\n';
        return n == 0 ? "" : new string(typed[..n]);
    }

    /// <summary>Whether the window has the keyboard focus.</summary>
    public static bool Focused => Raylib.IsWindowFocused();

    /// <summary>Whether the window is minimised.</summary>
    public static bool Minimised => Raylib.IsWindowMinimized();

    /// <summary>Seconds the last frame took, as the window measured it.</summary>
    public static float FrameSeconds => Raylib.GetFrameTime();

    /// <summary>Seconds since the window opened.</summary>
    public static double Now => Raylib.GetTime();

    /// <summary>F12 went down this frame: the grown-up's screenshot key.</summary>
    public static bool ScreenshotKeyPressed => Raylib.IsKeyPressed(KeyboardKey.F12);

    /// <summary>Shows or hides the system pointer over the window.</summary>
    public static void SetCursorVisible(bool visible)
    {
        if (!Raylib.IsWindowReady()) return;
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    /// <summary>The native libraries say only what is worth a grown-up's attention (warnings and worse).</summary>
    public static void QuietNativeLog() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>Starts a frame.</summary>
    public static void BeginFrame() => Raylib.BeginDrawing();

    /// <summary>Shows the frame; the loop is paced to 60 frames a second here.</summary>
    public static void EndFrame()
    {
        // Its own F12 save fails here with two warnings of no use to anyone.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.EndDrawing();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// Hands what is drawn so far to the graphics driver and lets it start painting, without waiting
    /// for it; the window's thread is free for other work until <see cref="EndFrame"/> shows the frame.
    /// Where the driver's flush cannot be found the painting simply starts at the end of the frame.
    /// </summary>
    public static unsafe void StartPainting()
    {
        Rlgl.DrawRenderBatchActive();
        var flush = GlFlush.Value;
        if (flush != 0) ((delegate* unmanaged<void>)flush)();
    }

    // The driver's glFlush, from the library the window's context was made with (already loaded by then).
    private static readonly Lazy<nint> GlFlush = new(() =>
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) return flush;
        return 0;
    });

    /// <summary>
    /// Sleeps until the window hears something (the pointer, a key, the focus, a resize, a part of it
    /// to paint again, the close button), then reads it as a frame's end would; nothing is drawn.
    /// </summary>
    public static void WaitForEvents()
    {
        Raylib.EnableEventWaiting();
        try { Raylib.PollInputEvents(); }
        finally { Raylib.DisableEventWaiting(); }
    }

    /// <summary>Toggles borderless fullscreen on F11 or Alt+Enter.</summary>
    public static void HandleFullscreenKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter)) ToggleFullscreen();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
