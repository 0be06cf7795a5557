namespace FizzLine.Engine;

/// <summary>Something the game did, with the scene time and build index it happened at.</summary>
public readonly record struct Recorded(double Time, int Scene, EventKind Kind, string Text);
