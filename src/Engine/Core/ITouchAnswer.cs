using System.Numerics;

namespace FizzLine.Engine;

/// <summary>
/// A behaviour that answers a touch nothing else answered with a sound: a switched-off button, a
/// pack that is not free yet, scenery, or bare background.
/// </summary>
public interface ITouchAnswer
{
    /// <summary>Answers touches anywhere in the scene, not only those on its own object.</summary>
    bool AnswersAnywhere { get; }

    /// <summary>Answers a touch at a world point on an object, or on nothing (null).</summary>
    void Answer(GameObject? touched, Vector3 point);
}
