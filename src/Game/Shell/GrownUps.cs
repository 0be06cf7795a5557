using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>What a host that a child plays in sets up for the grown-ups: the gate, and the sound as they chose it.</summary>
public static class GrownUps
{
    /// <summary>Puts the gate in front of every way out and applies the stored sound choices; returns the gate.</summary>
    public static GrownUpGate Install(Director director, string version = "")
    {
        var gate = new GrownUpGate { Version = version };
        director.Gate = gate;
        GrownUpSettings.Apply(director);
        return gate;
    }

    /// <summary>The menu's quiet button: the grown-ups' corner, through the gate when there is one.</summary>
    public static void AskForCorner(Director director)
    {
        if (director.Gate is { } gate) gate.Ask(director, new GateRequest("corner"), () => CornerPanel.Open(director));
        else CornerPanel.Open(director);
    }
}
