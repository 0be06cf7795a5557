namespace FizzLine.Desktop.App;

/// <summary>
/// Something that watches the frame loop without being part of it: the autoplay's verdict, the
/// pictures, the benchmark's frame figures, the frame recording. Work the frame needs done is a step
/// of the loop itself, never an observer. Each hook has a default that does nothing.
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

    /// <summary>The frame is shown; an exit code ends the loop with it.</summary>
    int? Shown(in FrameMoment frame) => null;
}
