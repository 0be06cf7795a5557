using System.Numerics;

namespace FizzLine.Engine.Tests;

/// <summary>Answers touches nothing else answered: it logs what it heard and plays its object's sound.</summary>
public sealed class Answerer : Behaviour, ITouchAnswer
{
    [SceneField("label")]
    public string Label = "";

    [SceneField("anywhere")]
    public bool Anywhere;

    public bool AnswersAnywhere => Anywhere;

    public void Answer(GameObject? touched, Vector3 point)
    {
        Log($"{Label} answers '{touched?.Name}'");
        GameObject.Get<AudioSource>()?.Play();
    }
}
