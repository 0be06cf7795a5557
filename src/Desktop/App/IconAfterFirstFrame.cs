using FizzLine.Desktop.Platform;

namespace FizzLine.Desktop.App;

/// <summary>
/// Hands the window its icons once the first frame is shown: on X they travel to the server as one
/// property of most of a megabyte, which the first picture need not wait for.
/// </summary>
internal sealed class IconAfterFirstFrame(Task<WindowIcon> icon) : IFrameObserver
{
    private bool _applied;

    /// <inheritdoc/>
    public int? Shown(in FrameMoment frame)
    {
        if (_applied) return null;
        _applied = true;
        icon.GetAwaiter().GetResult().Apply();
        return null;
    }
}
