namespace FizzLine.Game.Shell;

/// <summary>The game state for the whole run: the flavour chosen, carried to the filling and capping stations.</summary>
public sealed class GameManager
{
    private static GameManager? instance;

    private GameManager() { }

    /// <summary>The game state; the first use creates it, and it lives until the process ends.</summary>
    public static GameManager Instance => instance ??= new GameManager();

    /// <summary>The chosen flavour, 1 or 2; its decimal value is appended to bottle sprite names.</summary>
    public int Selection = 1;

    /// <summary>Tests start each case with a fresh game state, as a new process would.</summary>
    internal static void ForgetForTests() => instance = null;
}
