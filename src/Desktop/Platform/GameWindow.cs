using System.Runtime.InteropServices;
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
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        return new GameWindow();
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

    /// <summary>Shows the window, in borderless fullscreen if asked.</summary>
    public static void Show(bool fullscreen)
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The window's size and render scale now.</summary>
    public static ScreenMetrics Metrics => ScreenMetrics.From(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetRenderWidth());

    /// <summary>The close button was pressed, or Ctrl+Q: the grown-up's own ways out, past the gate.</summary>
    public static bool CloseRequested => Raylib.WindowShouldClose() || QuitKeysPressed;

    private static bool QuitKeysPressed =>
        (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) && Raylib.IsKeyPressed(KeyboardKey.Q);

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
    public static void EndFrame() => Raylib.EndDrawing();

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
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter)) Raylib.ToggleBorderlessWindowed();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
