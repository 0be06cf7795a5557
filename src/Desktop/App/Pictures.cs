using FizzLine.Desktop.Cli;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>
/// The screenshots a run is asked for: F12 into the screenshot folder; with the autoplay, one picture
/// of each scene once it has settled; with --screenshot, one picture of the settled first scene, and
/// the run ends.
/// </summary>
internal sealed class Pictures(LaunchOptions options, IDebugLog log) : IFrameObserver
{
    /// <summary>Scene time after which the first scene counts as settled for --screenshot.</summary>
    public const double SettleSeconds = 1.5;

    private readonly HashSet<int> _shotScenes = [];
    private int? _exit;

    /// <inheritdoc/>
    public void Drawn(in FrameMoment frame)
    {
        var director = frame.Director;
        if (options.Autoplay && options.ScreenshotDir is { } perScene && director.Time - director.SceneStartTime >= SettleSeconds
            && _shotScenes.Add(director.BuildIndex))
        {
            Directory.CreateDirectory(perScene);
            Save(Path.Combine(perScene, $"scene-{director.BuildIndex}.png"));
        }
        if (options.ScreenshotDir is { } dir && GameWindow.ScreenshotKeyPressed) Save(ScreenCapture.NameIn(dir));
        if (options.Screenshot is not { } shot || director.Time < SettleSeconds) return;
        if (ScreenCapture.SavePng(shot, out var problem)) { _exit = 0; return; }
        Console.Error.WriteLine($"screenshot: {Path.GetFullPath(shot)} could not be saved: {problem}");
        _exit = 1;
    }

    /// <inheritdoc/>
    public int? Shown(in FrameMoment frame) => _exit;

    private void Save(string file) =>
        log.Write(ScreenCapture.SavePng(file, out var why) ? $"screenshot: {file}" : $"screenshot: {file} could not be saved: {why}");
}
