using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// Marks a piece of scenery (the mascot, a cloud, a machine) as something that answers a touch with
/// the scene's soft sound and a squash; scenery without it stays quiet background.
/// </summary>
[NeedsObjects(TouchAnswers.Name, With = typeof(TouchAnswers))]
public sealed class Scenery : Behaviour, ITouchAnswer
{
    /// <inheritdoc/>
    public bool AnswersAnywhere => false;

    /// <inheritdoc/>
    public void Answer(GameObject? touched, Vector3 point) =>
        Need<TouchAnswers>(TouchAnswers.Name).Answer(GameObject, point);
}
