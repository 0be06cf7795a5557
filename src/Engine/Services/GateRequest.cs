namespace FizzLine.Engine;

/// <summary>A way out of the toy: what it is ("link", "quit", "corner") and, for a link, its address.</summary>
public readonly record struct GateRequest(string What, string Address = "")
{
    /// <summary>Ending the game.</summary>
    public static GateRequest Quit { get; } = new("quit");

    /// <summary>Opening an address in the browser.</summary>
    public static GateRequest Link(string address) => new("link", address);
}
