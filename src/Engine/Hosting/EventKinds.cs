namespace FizzLine.Engine;

/// <summary>What each <see cref="EventKind"/> is called in a trace, and what it counts for.</summary>
public static class EventKinds
{
    private static readonly string[] s_text = [.. Enum.GetValues<EventKind>().Select(k => k.ToString().ToLowerInvariant())];

    /// <summary>The kinds a trace carries, in their order: what a person reading it wants to follow.</summary>
    public static IReadOnlyList<EventKind> Traced { get; } = [.. Enum.GetValues<EventKind>().Where(IsTraced)];

    /// <summary>The kind's name in a trace line ("load", "press" ...).</summary>
    public static string Text(this EventKind kind) => s_text[(int)kind];

    /// <summary>Whether a trace carries the kind: bursts and the cursor would only crowd it.</summary>
    public static bool IsTraced(this EventKind kind) => kind is not (EventKind.Particles or EventKind.Cursor);

    /// <summary>
    /// Whether an event shows the game moving on, for telling a stuck autoplay from a busy one: a bare
    /// touch, a pointer down or up, a nudge of the hint, a cheer, a dialog, a key's answer, a rest, the
    /// cursor or a quit does not.
    /// </summary>
    public static bool IsProgress(this EventKind kind) => kind is not (EventKind.Touch or EventKind.Quit or EventKind.Cursor or EventKind.Down or EventKind.Hint
        or EventKind.Up or EventKind.Dialog or EventKind.Cheer or EventKind.Key or EventKind.Rest);
}
