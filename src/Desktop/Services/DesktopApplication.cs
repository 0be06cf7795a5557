using FizzLine.Desktop.Platform;
using FizzLine.Engine;

namespace FizzLine.Desktop.Services;

/// <summary>What the game asks of the window: to end, and to show or hide the pointer.</summary>
internal sealed class DesktopApplication : IApplication
{
    /// <summary>Set once the game asked to quit; the loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;

    /// <inheritdoc/>
    public void SetCursorVisible(bool visible) => GameWindow.SetCursorVisible(visible);
}
