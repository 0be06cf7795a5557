using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Stations;

/// <summary>One fizz bubble: a touch on it is answered by popping it, nothing more.</summary>
internal sealed class FizzBubble : Behaviour, ITouchAnswer
{
    /// <inheritdoc/>
    public bool AnswersAnywhere => false;

    /// <inheritdoc/>
    public void Answer(GameObject? touched, Vector3 point) => GameObject.Parent?.Get<FizzBubbles>()?.Popped(GameObject);
}
