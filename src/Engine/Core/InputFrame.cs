using System.Numerics;

namespace FizzLine.Engine;

/// <summary>The pointer, the Back key and the keys typed, as the host saw them during one frame.</summary>
public readonly record struct InputFrame
{
    /// <summary>Pointer position in screen pixels, y down.</summary>
    public Vector2 Position { get; init; }

    /// <summary>The pointer is down at the end of the frame.</summary>
    public bool Held { get; init; }

    /// <summary>The pointer went down during the frame.</summary>
    public bool Pressed { get; init; }

    /// <summary>The pointer lifted during the frame (after a press in the same frame, for a quick tap).</summary>
    public bool Released { get; init; }

    /// <summary>The Back key is down in this frame.</summary>
    public bool Back { get; init; }

    /// <summary>Keys typed during the frame: digits, '\b' for the erase key, '\n' for Enter ("" when none).</summary>
    public string Typed { get => _typed ?? ""; init => _typed = value; }

    private readonly string? _typed;

    /// <summary>No pointer activity, the pointer resting at a point.</summary>
    public static InputFrame Idle(Vector2 at) => new() { Position = at };
}
