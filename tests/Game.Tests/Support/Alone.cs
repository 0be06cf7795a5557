namespace FizzLine.Game.Tests;

/// <summary>
/// Tests that measure the whole process (its managed memory) run on their own, after the others,
/// so that no other test's garbage counts against them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "measures the whole process";
}
