using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>Where the loop stands when it tells its observers: the game, the window, the frame's number from 1.</summary>
internal readonly record struct FrameMoment(Director Director, ScreenMetrics Metrics, int Number, FramePainter Painter)
{
    /// <summary>The game is paused: this frame is its dimmed picture, and the loop sleeps after it.</summary>
    public bool Paused { get; init; }
}
