using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>
/// The frame loop: the window's frame, the steps of scene time, sound, then drawing. The loop owns
/// time; the game only ever sees the step it is given. Whatever watches the loop (the autoplay's
/// verdict, screenshots, frame figures) hangs off it as an observer. While the game is paused the
/// loop draws its dimmed frame and then sleeps, drawing again only when the window needs it.
/// </summary>
internal sealed class GameLoop(Director director, WindowSystem window, FramePainter painter, IFrameInput input,
    FaultReporter faults, IReadOnlyList<IFrameObserver> observers)
{
    /// <summary>Runs until the window closes, the game quits or an observer ends it; returns the exit code.</summary>
    public int Run()
    {
        // Indexed loops over the observers: a foreach over the interface would allocate every frame.
        int frames = 0;
        while (!window.ShouldClose && !director.QuitRequested)
        {
            for (int i = 0; i < observers.Count; i++) observers[i].FrameStarts();
            var metrics = Update();
            bool paused = window.Paused;
            director.Paused = paused;
            try { painter.Paint(director, metrics, paused); }
            catch (Exception e) { faults.Report(e); }
            var moment = new FrameMoment(director, metrics, ++frames, painter) { Paused = paused };
            for (int i = 0; i < observers.Count; i++) observers[i].Drawn(moment);
            painter.StartPainting();
            for (int i = 0; i < observers.Count; i++) observers[i].Painting(moment);
            FramePainter.Present();
            for (int i = 0; i < observers.Count; i++)
                if (observers[i].Shown(moment) is { } exit) return exit;
            // A paused game has drawn its dimmed picture once: it sleeps until the window needs it again.
            if (paused) window.WaitWhilePaused();
        }
        // The window's close button or Ctrl+Q: a quit as the dialog's is, told the same way.
        if (!director.QuitRequested) director.QuitNow();
        return 0;
    }

    private ScreenMetrics Update()
    {
        var (metrics, step, finger) = window.BeginFrame();
        // Warning: the viewport is set before the step, because the game reads the pointer through it;
        // a frame late and a touch lands where the window used to be.
        if (!metrics.Empty) director.Viewport = metrics.Viewport;
        if (step is { } dt)
        {
            for (int i = 0; i < input.StepsPerFrame; i++)
            {
                try
                {
                    for (int o = 0; o < observers.Count; o++) observers[o].Playing();
                    var next = input.Next(director, finger);
                    for (int o = 0; o < observers.Count; o++) observers[o].Stepping();
                    director.Step(dt, next);
                }
                catch (Exception e) { faults.Report(e); }
                finally
                {
                    for (int o = 0; o < observers.Count; o++) observers[o].Stepped();
                }
                painter.Advance(dt);
            }
        }
        painter.Follow(director);
        window.AfterSteps();
        return metrics;
    }
}
