using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.ExceptionServices;
using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>
/// What a start in a window waits for longest begins before the command line is read: the window
/// (the window library takes 150 ms of its own to open one) opens hidden on the main thread, and the
/// start scene is read, the font looked for and the SVG library woken on others, while the command
/// line is read and the game got ready on a thread of its own. Whatever touches the window then runs
/// back on the main thread (<see cref="OnWindowThread"/>). The arguments are only glanced at: a
/// glance that guesses wrong costs a hidden window closed again and work done twice, never a run.
/// </summary>
internal static class HeadStart
{
    // What only a run without a window asks for, and what the command line reads by rules of its own.
    private static readonly string[] NoWindow = ["--headless", "--monkey", "--validate", "--help", "-h", "-?", "/h", "/?", "--version"];

    private static BlockingCollection<Action>? _mainThread;
    private static GameWindow? _window;
    private static string? _problem;
    private static Glimpse _glimpse;
    private static Task<SceneShelf>? _scenes;

    /// <summary>What a glance at the arguments tells of the start: its window's size, scenes folder and start scene.</summary>
    internal readonly record struct Glimpse(WindowSize Window, string? ScenesDir, int Scene);

    /// <summary>The display as it was probed for the head start, when there is one.</summary>
    public static DisplayProbe? Display { get; private set; }

    /// <summary>The font being looked for, when the head start began it.</summary>
    public static Task<string?>? FontFile { get; private set; }

    /// <summary>
    /// Runs the command line; when the arguments look like a start in a window, gives it its head start
    /// and runs the command line on another thread. Returns its exit code.
    /// </summary>
    public static int Run(string[] args, Func<string[], int> run)
    {
        if (Glance(args) is not { } glimpse) return run(args);
        var display = DisplayCheck.Probe();
        if (display.Problem is not null) return run(args); // told by the run, as without a head start
        glimpse = glimpse with { Window = glimpse.Window.FitTo(display.ScreenWidth, display.ScreenHeight) };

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
        _scenes = Task.Run(() => new SceneShelf(GameContent.Open(glimpse.ScenesDir), glimpse.Scene));
        FontFile = Task.Run(FontFinder.Find);
        SvgRasterizer.WarmUpSoon();
        try
        {
            rest.Start();
            GameWindow.QuietNativeLog();
            _window = GameWindow.Open(glimpse.Window.Width, glimpse.Window.Height, display, out _problem);
            foreach (var job in mainThread.GetConsumingEnumerable()) job();
            rest.Join();
        }
        finally
        {
            _window?.Dispose(); // not taken: the run wanted no window after all
            (_mainThread, _window, Display, FontFile, _scenes) = (null, null, null, null, null);
        }
        fault?.Throw();
        return exit;
    }

    /// <summary>The scenes being read for the head start, when they are the ones asked for.</summary>
    public static Task<SceneShelf>? Scenes(string? scenesDir, int scene) =>
        _scenes is not null && _glimpse.ScenesDir == scenesDir && _glimpse.Scene == scene ? _scenes : null;

    /// <summary>
    /// The window opened ahead when it has the size asked for (null otherwise: it is closed, and the
    /// caller opens its own); on the window's thread. <paramref name="problem"/> says why the window
    /// ahead could not be opened.
    /// </summary>
    public static GameWindow? TakeWindow(WindowSize size, out string? problem)
    {
        problem = null;
        if (_mainThread is null) return null;
        var window = _window;
        _window = null;
        if (window is null)
        {
            problem = _problem;
            return null;
        }
        if (size == _glimpse.Window) return window;
        window.Dispose();
        return null;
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

    /// <summary>What a start with these arguments will want, or null when it may not open a window.</summary>
    internal static Glimpse? Glance(string[] args)
    {
        var glimpse = new Glimpse(WindowSize.Default, null, 0);
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Directives and response files are the command line's to read.
            if (arg.StartsWith('[') || arg.StartsWith('@')) return null;
            int cut = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOfAny(['=', ':']) : -1;
            var name = cut > 0 ? arg[..cut] : arg;
            if (NoWindow.Contains(name, StringComparer.Ordinal)) return null;
            if (name is not ("--window" or "--scenes" or "--scene")) continue;
            var value = cut > 0 ? arg[(cut + 1)..] : i + 1 < args.Length ? args[++i] : "";
            switch (name)
            {
                case "--window" when WindowSize.TryParse(value, out var size): glimpse = glimpse with { Window = size }; break;
                case "--scenes" when value.Length > 0: glimpse = glimpse with { ScenesDir = value }; break;
                case "--scene" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= 0:
                    glimpse = glimpse with { Scene = n };
                    break;
                default: return null; // a value the command line will refuse
            }
        }
        return glimpse;
    }
}
