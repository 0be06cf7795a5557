using System.Globalization;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>
/// A picture every so many seconds of scene time, for contact sheets of a whole line: each is named
/// with its scene and the scene time it was due at (scene-5-t012.5.png), so a sheet can be laid out
/// from the names alone. A scene starts its count afresh each time it loads.
/// </summary>
internal sealed class TimedShots(double period, string folder, IDebugLog log) : IFrameObserver
{
    private (int Scene, double Start) _scene = (-1, double.NaN);
    private long _next;

    /// <summary>Saves a picture when the current scene's next moment is due.</summary>
    public void Drawn(in FrameMoment frame)
    {
        var director = frame.Director;
        if ((director.BuildIndex, director.SceneStartTime) != _scene)
        {
            _scene = (director.BuildIndex, director.SceneStartTime);
            _next = 0;
        }
        double sceneTime = director.Time - director.SceneStartTime;
        // A small allowance, so a moment that a fixed step lands on a hair early is not a frame late.
        long due = (long)Math.Floor((sceneTime + 1e-6) / period);
        if (due < _next) return;
        _next = due + 1;
        var at = (due * period).ToString("000.0", CultureInfo.InvariantCulture);
        var file = Path.Combine(folder, $"scene-{director.BuildIndex}-t{at}.png");
        if (!ScreenCapture.SavePng(file, out var why)) log.Write($"screenshot: {file} could not be saved: {why}");
    }
}
