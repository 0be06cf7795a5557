using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>The child plays: the window's pointer is the game's input, one step a frame.</summary>
internal sealed class FingerInput : IFrameInput
{
    /// <inheritdoc/>
    public int StepsPerFrame => 1;

    /// <inheritdoc/>
    public InputFrame Next(Director director, InputFrame finger) => finger;
}
