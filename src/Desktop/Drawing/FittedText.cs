namespace FizzLine.Desktop.Drawing;

/// <summary>A text laid out for its box: its lines, the line height they are drawn at, and whether they fit.</summary>
internal readonly record struct FittedText(List<string> Lines, float LineHeight, bool Fits);
