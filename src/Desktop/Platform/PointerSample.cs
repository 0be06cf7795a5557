using System.Numerics;

namespace FizzLine.Desktop.Platform;

/// <summary>What the window reported about the pointer in a frame: where it is, whether it is down, whether a release was seen, and Back.</summary>
internal readonly record struct PointerSample(Vector2 Position, bool Down, bool WentUp, bool Back);
