using FizzLine.Desktop.Ahead;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>
/// The frame loop, written as the frame's steps (docs/frame.md draws its timeline): input and the
/// steps of scene time, sound, painting, the chores done while the driver paints, presenting, and the
/// checks that may end the game. The loop owns time; the game only ever sees the step it is given.
/// What only watches the loop (pictures, frame figures, the autoplay's verdict, recording) hangs off
/// it as an observer. While the game is paused the loop draws its dimmed frame and then sleeps,
/// drawing again only when the window needs it.
/// </summary>
internal sealed class GameLoop(Director director, WindowSystem window, FramePainter painter, IFrameInput input, WorkAhead ahead,
    SceneCheck check, FaultReporter faults, IReadOnlyList<IFrameObserver> observers)
{
    /// <summary>Runs until the window closes, the game quits, a check or an observer ends it; returns the exit code.</summary>
    public int Run()
    {
        // Warning: this is the frame's order, and its timing is measured; a step moved changes late frames.
        // Indexed loops over the observers: a foreach over the interface would allocate every frame.
        int frames = 0;
        while (!window.ShouldClose && !director.QuitRequested)
        {
            for (int i = 0; i < observers.Count; i++) observers[i].FrameStarts();

            // 1. Update: the window's input, the steps of scene time, then what the workers finished is taken in, and the sound fed.
            var metrics = Update();
            bool paused = window.Paused;
            director.Paused = paused;

            // 2. Paint: the frame is drawn, not yet shown (what is on screen can be read back now).
            try { painter.Paint(director, metrics, paused); }
            catch (Exception e) { faults.Report(e); }
            var moment = new FrameMoment(director, metrics, ++frames, painter) { Paused = paused };
            for (int i = 0; i < observers.Count; i++) observers[i].Drawn(moment);

            // 3. Start painting: the driver paints the frame, and the window's thread would only wait for it.
            FramePainter.StartPainting();

            // 4. Chores while the driver paints: they cost the frame nothing while they take less than the painting.
            // On a software renderer a full-screen texture costs 10 ms and the title screen's painting 15 ms:
            // side by side they fit in a frame where one after the other they did not. What goes up now draws from the next frame.
            ahead.Uploads.Pump();
            ahead.Scenes.Ask(director);
            ahead.Collector.CollectIfIdle();

            // 5. Present: the frame is shown once it is painted.
            FramePainter.Present();

            // 6. Checks: a broken scene found in the background ends the game, then the watchers' verdicts.
            if (check.Exit() is { } broken) return broken;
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
        // Rasters and glyphs the workers finished are queued to go up; textures let go of are given back, some megabytes a frame.
        ahead.Art.Pump();
        ahead.Fonts.Pump();
        window.AfterSteps();
        return metrics;
    }
}
