using System.Numerics;

namespace FizzLine.Engine;

/// <summary>The pointer, the Back key, the one switch and the keys typed or pressed, as the host saw them during one frame.</summary>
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

    /// <summary>The one switch (Space, Enter, a gamepad's A) is down at the end of the frame.</summary>
    public bool Switch { get; init; }

    /// <summary>The one switch went down during the frame.</summary>
    public bool SwitchPressed { get; init; }

    /// <summary>The names of the other keys that went down during the frame, for the toy to answer (empty when none).</summary>
    public IReadOnlyList<string> Keys { get => _keys ?? []; init => _keys = value; }

    private readonly string? _typed;
    private readonly IReadOnlyList<string>? _keys;

    /// <summary>No pointer activity, the pointer resting at a point.</summary>
    public static InputFrame Idle(Vector2 at) => new() { Position = at };
}
