using FizzLine.Engine;
using FizzLine.Game.Autoplay;

namespace FizzLine.Desktop.App;

/// <summary>
/// The game plays itself: the autoplay player decides every step, and a windowed demo may take
/// several steps a frame so that the whole line fits a test.
/// </summary>
internal sealed class AutoplayInput(AutoPlayer player, int stepsPerFrame) : IFrameInput
{
    /// <inheritdoc/>
    public int StepsPerFrame => stepsPerFrame;

    /// <inheritdoc/>
    public InputFrame Next(Director director, InputFrame finger) => player.Next(director);
}
