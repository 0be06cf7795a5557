namespace FizzLine.SceneMutants;

/// <summary>One damaged copy of the scenes folder: what was done, to which file, where in it.</summary>
internal sealed record Mutant(int Number, string Kind, string File, string Where);

/// <summary>What the game made of a mutant.</summary>
internal enum Verdict
{
    /// <summary>The validator refused it, naming the file.</summary>
    Rejected,

    /// <summary>Accepted, and the autoplay finished the line.</summary>
    Played,

    /// <summary>Accepted, and the autoplay or the random player was left stuck: no way on, or no way out at the end (the game itself held).</summary>
    Unfinished,

    /// <summary>The validator or the game ended with a fault, a stack trace or a signal.</summary>
    Crashed,

    /// <summary>The validator or the game did not end in time.</summary>
    Frozen,
}

/// <summary>A mutant with its verdict and the line that explains it.</summary>
internal sealed record Outcome(Mutant Mutant, Verdict Verdict, string Detail);
