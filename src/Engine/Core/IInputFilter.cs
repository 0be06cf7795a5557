namespace FizzLine.Engine;

/// <summary>Turns what the host saw into what the pointer gets: a switch, keys or easy hands may stand in for a finger.</summary>
public interface IInputFilter
{
    /// <summary>The frame's input as the scene should see it; called first thing in every frame.</summary>
    InputFrame Take(Director director, InputFrame input);
}
