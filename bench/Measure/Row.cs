namespace FizzLine.Measure;

/// <summary>One line of the closing table: a goal, the game's figure, the anchor's, their ratio and the target.</summary>
internal sealed record Row(string Goal, string Game, string Anchor, string Ratio, string Target);
