using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>Where the loop stands when it tells its observers: the game, the window, the frame's number from 1.</summary>
internal readonly record struct FrameMoment(Director Director, ScreenMetrics Metrics, int Number, FramePainter Painter);
