using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>The game state for the whole run: the flavour chosen, carried to the filling and capping stations.</summary>
public sealed class GameManager
{
    private GameManager() { }

    /// <summary>The game state of the run the director plays: made on first use, kept until the game ends.</summary>
    public static GameManager Of(Director director) => director.RunState.Get(static () => new GameManager());

    /// <summary>The chosen flavour, 1 or 2; its decimal value is appended to bottle sprite names.</summary>
    public int Selection { get; set; } = 1;
}
