using System.Numerics;

namespace FizzLine.Engine.Tests;

/// <summary>Answers touches nothing else answered: it logs what it heard and plays its object's sound.</summary>
public sealed class Answerer : Behaviour, ITouchAnswer
{
    public string label = "";

    public bool anywhere;

    public bool AnswersAnywhere => anywhere;

    public void Answer(GameObject? touched, Vector3 point)
    {
        Log($"{label} answers '{touched?.Name}'");
        GameObject.Get<AudioSource>()?.Play();
    }
}
