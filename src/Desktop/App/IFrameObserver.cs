namespace FizzLine.Desktop.App;

/// <summary>
/// Something that watches the frame loop without being part of it: the autoplay's verdict, the
/// screenshots, the benchmark's frame figures. Each hook has a default that does nothing.
/// </summary>
internal interface IFrameObserver
{
    /// <summary>A frame's work begins.</summary>
    void FrameStarts() { }

    /// <summary>The input of a step is being decided: a player's own work (the demo's), up to <see cref="Stepping"/>.</summary>
    void Playing() { }

    /// <summary>A step of scene time begins (the engine's own work, up to <see cref="Stepped"/>).</summary>
    void Stepping() { }

    /// <summary>The step of scene time is done.</summary>
    void Stepped() { }

    /// <summary>The frame is drawn and not yet shown: what is on screen can be read back now.</summary>
    void Drawn(in FrameMoment frame) { }

    /// <summary>
    /// The driver is painting the frame, and the window's thread would only wait for it: chores that
    /// need no sight of the frame go here, and cost the frame nothing while they take less than the painting.
    /// </summary>
    void Painting(in FrameMoment frame) { }

    /// <summary>The frame is shown; an exit code ends the loop with it.</summary>
    int? Shown(in FrameMoment frame) => null;
}
