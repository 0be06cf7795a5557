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
/// the command line is read and the game got ready on a thread of its own. All of it is one
/// <see cref="StartContext"/>, made here once and handed down the run; whatever touches the window
/// runs back on the main thread through it. The arguments are only glanced at: a glance that guesses
/// wrong costs a hidden window closed again and work done twice, never a run.
/// </summary>
internal static class HeadStart
{
    /// <summary>What a glance at the arguments tells of the start: its window's size (none: it plays headless), scenes folder and start scene.</summary>
    internal readonly record struct Glimpse(WindowSize? Window, string? ScenesDir, int Scene, bool Remembers = false, string? DataDir = null);

    /// <summary>
    /// Runs the command line with the start's context; when the arguments look like a start in a window,
    /// gives it its head start and runs the command line on another thread. Returns its exit code.
    /// </summary>
    public static int Run(string[] args, Func<string[], StartContext, int> run)
    {
        if (Glance(args) is not { } glimpse)
        {
            using var plain = new StartContext();
            return run(args, plain);
        }
        if (glimpse.Window is not { } window) return Headless(args, run, glimpse);
        if (glimpse.Remembers && WindowPlace.Load(WindowPlace.Folder(glimpse.DataDir)) is { } place) window = place.Size;
        var display = DisplayCheck.Probe();
        if (display.Problem is not null)
        {
            // Told by the run, as without a head start, from this very probe.
            using var none = new StartContext(display);
            return run(args, none);
        }
        var size = window.FitTo(display.ScreenWidth, display.ScreenHeight);
        glimpse = glimpse with { Window = size };

        using var mainThread = new BlockingCollection<Action>();
        using var context = new StartContext(glimpse, ReadScenes(glimpse), display, mainThread);
        int exit = 0;
        ExceptionDispatchInfo? fault = null;
        var rest = new Thread(() =>
        {
            // Started here rather than on the main thread, which goes on to open the window: the
            // thread pool's own start is this thread's to wait for.
            FontFinder.FindSoon();
            SvgRasterizer.WarmUpSoon();
            try { exit = run(args, context); }
            catch (Exception e) { fault = ExceptionDispatchInfo.Capture(e); }
            finally { context.RunIsOver(); }
        }) { Name = "start" };
        rest.Start();
        context.OpenAhead(size);
        context.Serve();
        rest.Join();
        fault?.Throw();
        return exit;
    }

    // With no window, only the scenes are read ahead, and the command line runs on this thread.
    private static int Headless(string[] args, Func<string[], StartContext, int> run, Glimpse glimpse)
    {
        using var context = new StartContext(glimpse, ReadScenes(glimpse));
        return run(args, context);
    }

    // The JSON readers are made, and the behaviour classes looked at, on threads of their own while
    // the scenes' folders are found; all of it begun from a thread of its own, as the pool's first
    // start is not the window's to wait for.
    private static Task<SceneShelf> ReadScenes(Glimpse glimpse) => Task.Factory.StartNew(() =>
    {
        _ = Task.Run(SceneLoader.WarmUp);
        _ = Task.Run(() => SceneLoader.WarmUp(GameAssembly.Behaviours));
        return new SceneShelf(GameContent.Open(glimpse.ScenesDir), glimpse.Scene);
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Begins reading the scenes of a folder, the start scene first.</summary>
    internal static Task<SceneShelf> Read(string? scenesDir, int scene) => Task.Run(() => new SceneShelf(GameContent.Open(scenesDir), scene));

    /// <summary>What a start with these arguments will want, or null when it may not play (or the glance cannot tell).</summary>
    internal static Glimpse? Glance(string[] args)
    {
        // What plays with no window, and what plays nothing, named as the command line names them.
        var shape = Glanced.Shape;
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
