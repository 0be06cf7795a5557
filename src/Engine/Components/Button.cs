namespace FizzLine.Engine;

/// <summary>
/// A tappable button: its press operation runs when a touch goes down over it, its release operation
/// only when that touch lifts over it. A switched-off button ignores touches.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Reacts to touches.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The operation run on press ("" for none).</summary>
    public string Press { get; set; } = "";

    /// <summary>The operation run on a release over the button ("" for none).</summary>
    public string Release { get; set; } = "";

    /// <summary>The object whose behaviours receive the operations.</summary>
    public GameObject? Target { get; set; }

    /// <summary>The clip name of the tap sound played on press ("" for none).</summary>
    public string Sound { get; set; } = "";

    /// <summary>Held down by the current touch: the desktop draws it dipped.</summary>
    public bool IsHeld { get; internal set; }
}
