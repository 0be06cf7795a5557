using System.Reflection;

namespace FizzLine.Game;

/// <summary>Where the game's behaviours live, for the scene loader.</summary>
public static class GameAssembly
{
    /// <summary>The assembly of the game's behaviours.</summary>
    public static Assembly Behaviours => typeof(GameAssembly).Assembly;
}
