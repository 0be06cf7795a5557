using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.ExceptionServices;
using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;
using FizzLine.Game;

namespace FizzLine.Desktop.App;

/// <summary>
/// What a start waits for longest begins before the command line is read. The scenes are read on
/// other threads; in a window start, the window (the window library takes 150 ms of its own to open
/// one) opens hidden on the main thread, and the font is looked for and the SVG library woken, while
/// the command line is read and the game got ready on a thread of its own. Whatever touches the
/// window then runs back on the main thread (<see cref="OnWindowThread"/>). The arguments are only
/// glanced at: a glance that guesses wrong costs a hidden window closed again and work done twice,
/// never a run.
/// </summary>
internal static class HeadStart
{
    private static BlockingCollection<Action>? _mainThread;
    private static GameWindow? _window;
    private static string? _problem;
    private static Glimpse _glimpse;
    private static Task<SceneShelf>? _scenes;

    /// <summary>What a glance at the arguments tells of the start: its window's size (none: it plays headless), scenes folder and start scene.</summary>
    internal readonly record struct Glimpse(WindowSize? Window, string? ScenesDir, int Scene, bool Remembers = false, string? DataDir = null);

    /// <summary>Whether the window opened ahead is still opening (the main thread waits for the window library, not for the game).</summary>
    public static bool WindowOpening => s_windowOpening;

    private static volatile bool s_windowOpening;

    /// <summary>The display as it was probed for the head start, when there is one.</summary>
    public static DisplayProbe? Display { get; private set; }

    /// <summary>
    /// Runs the command line; when the arguments look like a start in a window, gives it its head start
    /// and runs the command line on another thread. Returns its exit code.
    /// </summary>
    public static int Run(string[] args, Func<string[], int> run)
    {
        if (Glance(args) is not { } glimpse) return run(args);
        if (glimpse.Window is not { } window) return Headless(args, run, glimpse);
        if (glimpse.Remembers && WindowPlace.Load(WindowPlace.Folder(glimpse.DataDir)) is { } place) window = place.Size;
        var display = DisplayCheck.Probe();
        if (display.Problem is not null) return run(args); // told by the run, as without a head start
        var size = window.FitTo(display.ScreenWidth, display.ScreenHeight);
        glimpse = glimpse with { Window = size };

        using var mainThread = new BlockingCollection<Action>();
        int exit = 0;
        ExceptionDispatchInfo? fault = null;
        var rest = new Thread(() =>
        {
            try { exit = run(args); }
            catch (Exception e) { fault = ExceptionDispatchInfo.Capture(e); }
            finally { mainThread.CompleteAdding(); }
        }) { Name = "start" };
        (_mainThread, Display, _glimpse) = (mainThread, display, glimpse);
        _scenes = ReadScenes(glimpse);
        FontFinder.FindSoon();
        SvgRasterizer.WarmUpSoon();
        try
        {
            rest.Start();
            s_windowOpening = true;
            try { _window = Open(size, display, out _problem); }
            finally { s_windowOpening = false; }
            foreach (var job in mainThread.GetConsumingEnumerable()) job();
            rest.Join();
        }
        finally
        {
            _window?.Dispose(); // not taken: the run wanted no window after all
            (_mainThread, _window, Display, _scenes) = (null, null, null, null);
        }
        fault?.Throw();
        return exit;
    }

    // With no window, only the scenes are read ahead, and the command line runs on this thread.
    private static int Headless(string[] args, Func<string[], int> run, Glimpse glimpse)
    {
        (_glimpse, _scenes) = (glimpse, ReadScenes(glimpse));
        try { return run(args); }
        finally { _scenes = null; }
    }

    // The JSON readers are made, and the behaviour classes looked at, on threads of their own while the scenes' folders are found.
    private static Task<SceneShelf> ReadScenes(Glimpse glimpse)
    {
        _ = Task.Run(SceneLoader.WarmUp);
        _ = Task.Run(() => SceneLoader.WarmUp(GameAssembly.Behaviours));
        return Read(glimpse.ScenesDir, glimpse.Scene);
    }

    private static Task<SceneShelf> Read(string? scenesDir, int scene) => Task.Run(() => new SceneShelf(GameContent.Open(scenesDir), scene));

    /// <summary>The scenes being read: the head start's, once, when they are the ones asked for; otherwise begun now.</summary>
    public static Task<SceneShelf> Scenes(string? scenesDir, int scene)
    {
        if (_scenes is not { } scenes || _glimpse.ScenesDir != scenesDir || _glimpse.Scene != scene) return Read(scenesDir, scene);
        _scenes = null;
        return scenes;
    }

    /// <summary>
    /// The window, on the window's thread: the one opened ahead when it has the size asked for,
    /// otherwise one opened now; null, with <paramref name="problem"/> saying why, when none opens.
    /// </summary>
    public static GameWindow? Window(WindowSize size, DisplayProbe display, out string? problem)
    {
        var ahead = _window;
        _window = null;
        if (_mainThread is not null && ahead is null)
        {
            problem = _problem; // it would not open ahead, and would not now
            return null;
        }
        if (ahead is not null && size == _glimpse.Window)
        {
            problem = null;
            return ahead;
        }
        ahead?.Dispose();
        return Open(size, display, out problem);
    }

    private static GameWindow? Open(WindowSize size, DisplayProbe display, out string? problem)
    {
        GameWindow.QuietNativeLog();
        return GameWindow.Open(size.Width, size.Height, display, out problem);
    }

    /// <summary>Runs what uses the window on the thread the window belongs to, and waits for it.</summary>
    public static int OnWindowThread(Func<int> play)
    {
        if (_mainThread is not { } mainThread) return play();
        int result = 0;
        ExceptionDispatchInfo? fault = null;
        using var done = new ManualResetEventSlim();
        mainThread.Add(() =>
        {
            try { result = play(); }
            catch (Exception e) { fault = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        fault?.Throw();
        return result;
    }

    /// <summary>What a start with these arguments will want, or null when it may not play (or the glance cannot tell).</summary>
    internal static Glimpse? Glance(string[] args)
    {
        // What plays with no window, and what plays nothing, as the command line itself names them.
        var shape = LaunchCommand.Shared.Shape();
        var glimpse = new Glimpse(WindowSize.Default, null, 0, Remembers: true);
        bool headless = false;
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Directives and response files are the command line's to read.
            if (arg.StartsWith('[') || arg.StartsWith('@')) return null;
            int cut = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOfAny(['=', ':']) : -1;
            var name = cut > 0 ? arg[..cut] : arg;
            if (shape.NoPlay.Contains(name)) return null;
            if (shape.NoWindow.Contains(name)) headless = true;
            if (shape.Unremembered.Contains(name)) glimpse = glimpse with { Remembers = false };
            if (name != shape.Window && name != shape.Scenes && name != shape.Scene && name != shape.DataDir) continue;
            var value = cut > 0 ? arg[(cut + 1)..] : i + 1 < args.Length ? args[++i] : "";
            if (name == shape.DataDir) glimpse = glimpse with { DataDir = value };
            else if (name == shape.Window && WindowSize.TryParse(value, out var size)) glimpse = glimpse with { Window = size };
            else if (name == shape.Scenes && value.Length > 0) glimpse = glimpse with { ScenesDir = value };
            else if (name == shape.Scene && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= 0)
                glimpse = glimpse with { Scene = n };
            else return null; // a value the command line will refuse
        }
        return headless ? glimpse with { Window = null } : glimpse;
    }
}
