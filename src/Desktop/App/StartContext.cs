using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Platform;

namespace FizzLine.Desktop.App;

/// <summary>
/// What the start did ahead of the command line, made once by <see cref="HeadStart"/> and handed down
/// the run: the display as it was probed (its problem too), the window opened ahead, the scenes being
/// read, and the main thread's queue, where whatever uses the window runs. A start with no head start
/// has an empty one: each thing is then done when it is first asked for, and the display is still
/// probed only once.
/// </summary>
internal sealed class StartContext : IDisposable
{
    private readonly HeadStart.Glimpse? _glimpse;
    private readonly BlockingCollection<Action>? _mainThread;
    private DisplayProbe? _display;
    private Task<SceneShelf>? _scenes;
    private GameWindow? _window;
    private string? _problem;
    private volatile bool _windowOpening;

    /// <summary>A start with nothing done ahead; the display, when given, is the one already probed.</summary>
    public StartContext(DisplayProbe? display = null) => _display = display;

    /// <summary>
    /// A head start: the scenes being read for the start the glance saw and, when it opens a window on
    /// the main thread, the display probed for it and the queue that thread serves.
    /// </summary>
    public StartContext(HeadStart.Glimpse glimpse, Task<SceneShelf> scenes, DisplayProbe? display = null, BlockingCollection<Action>? mainThread = null)
    {
        (_glimpse, _scenes, _display, _mainThread) = (glimpse, scenes, display, mainThread);
    }

    /// <summary>The display, probed the first time it is asked for and never again (a display that does not answer costs its wait once).</summary>
    public DisplayProbe Display => _display ??= DisplayCheck.Probe();

    /// <summary>Whether the window opened ahead is still opening (the main thread waits for the window library, not for the game).</summary>
    public bool WindowOpening => _windowOpening;

    /// <summary>The scenes being read: the head start's, once, when they are the ones asked for; otherwise begun now.</summary>
    public Task<SceneShelf> Scenes(string? scenesDir, int scene)
    {
        if (_scenes is not { } scenes || _glimpse?.ScenesDir != scenesDir || _glimpse?.Scene != scene) return HeadStart.Read(scenesDir, scene);
        _scenes = null;
        return scenes;
    }

    /// <summary>On the main thread, while the command line is read on another: opens the window ahead, hidden.</summary>
    public void OpenAhead(WindowSize size)
    {
        _windowOpening = true;
        try { _window = Open(size, Display, out _problem); }
        finally { _windowOpening = false; }
    }

    /// <summary>On the main thread: runs what is sent to it until the run is over.</summary>
    public void Serve()
    {
        if (_mainThread is null) return;
        foreach (var job in _mainThread.GetConsumingEnumerable()) job();
    }

    /// <summary>From the run's thread: nothing more will be sent to the main thread.</summary>
    public void RunIsOver() => _mainThread?.CompleteAdding();

    /// <summary>
    /// The window, on the window's thread: the one opened ahead when it has the size asked for,
    /// otherwise one opened now; null, with <paramref name="problem"/> saying why, when none opens.
    /// </summary>
    public GameWindow? Window(WindowSize size, out string? problem)
    {
        var ahead = _window;
        _window = null;
        if (_mainThread is not null && ahead is null)
        {
            problem = _problem; // it would not open ahead, and would not now
            return null;
        }
        if (ahead is not null && size == _glimpse?.Window)
        {
            problem = null;
            return ahead;
        }
        ahead?.Dispose();
        return Open(size, Display, out problem);
    }

    private static GameWindow? Open(WindowSize size, DisplayProbe display, out string? problem)
    {
        GameWindow.QuietNativeLog();
        return GameWindow.Open(size.Width, size.Height, display, out problem);
    }

    /// <summary>Runs what uses the window on the thread the window belongs to, and waits for it.</summary>
    public int OnWindowThread(Func<int> play)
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

    /// <summary>On the main thread, after the run: a window opened ahead and never taken (the run wanted none after all) is closed.</summary>
    public void Dispose()
    {
        _window?.Dispose();
        _window = null;
        _scenes = null;
    }
}
