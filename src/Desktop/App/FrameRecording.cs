using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>
/// Records frames for the bare window to replay (--record-frames DIR): with --bench-frames the last
/// frame before the counted ones, otherwise each scene once it has settled, into DIR/scene-N, with a
/// screenshot of it (frame.png) to check the replay by. What the game holds besides what the frame
/// draws is recorded too, so the bare window holds the same textures.
/// </summary>
internal sealed class FrameRecording(string folder, int? lastFrame, Director director, Canvas canvas, Action<FrameRecorder> holdings)
    : IFrameObserver
{
    private readonly HashSet<int> _recorded = [];
    private int _shown;

    /// <inheritdoc/>
    public void FrameStarts()
    {
        bool now = lastFrame is int last
            ? _shown + 1 == last
            : director.Time - director.SceneStartTime >= Pictures.SettleSeconds && !_recorded.Contains(director.BuildIndex);
        if (now) canvas.Recorder = new FrameRecorder();
    }

    /// <inheritdoc/>
    public void Drawn(in FrameMoment frame)
    {
        if (canvas.Recorder is not { } recorder) return;
        canvas.Recorder = null;
        _recorded.Add(frame.Director.BuildIndex);
        holdings(recorder);
        var into = Path.Combine(folder, $"scene-{frame.Director.BuildIndex}");
        recorder.Save(into, frame.Director.Scene?.Name ?? "", frame.Metrics.Width, frame.Metrics.Height);
        ScreenCapture.SavePng(Path.Combine(into, "frame.png"), out _);
    }

    /// <inheritdoc/>
    public int? Shown(in FrameMoment frame)
    {
        _shown = frame.Number;
        return null;
    }
}
