namespace FizzLine.Engine;

/// <summary>The kinds of thing the game does that its hosts hear of, as the trace names them.</summary>
public enum EventKind
{
    /// <summary>A scene finished loading; the text is the scene's name.</summary>
    Load,

    /// <summary>A debug-log message, exactly as written.</summary>
    Log,

    /// <summary>A sound started; the text is its object's name.</summary>
    Sound,

    /// <summary>A particle burst started; the text is its object's name.</summary>
    Particles,

    /// <summary>A touch went down on an enabled button; the text is the button's object.</summary>
    Press,

    /// <summary>A touch lifted over the button it went down on.</summary>
    Release,

    /// <summary>A touch went down on a collider; the text is its object.</summary>
    Touch,

    /// <summary>A link was handed to the system; the text is the address.</summary>
    Link,

    /// <summary>A call to the advertising service: "initialise" or "interstitial".</summary>
    Ad,

    /// <summary>The game asked to end.</summary>
    Quit,

    /// <summary>The pointer cursor was shown or hidden.</summary>
    Cursor,

    /// <summary>The grown-ups' gate: "shown", "passed" or "refused", then what it guards ("link", "quit", "corner").</summary>
    Gate,

    /// <summary>A pointer went down; the text is the touched object's name, or empty over nothing.</summary>
    Down,

    /// <summary>The hint nudged a child who waited; the text is what it shows.</summary>
    Hint,

    /// <summary>A pointer lifted; the text is the object carried, or the one under the finger, or empty.</summary>
    Up,

    /// <summary>A pack came to count where it was put; the text is the pack's name.</summary>
    Placed,

    /// <summary>A dialog opened or closed: "shown" or "closed".</summary>
    Dialog,

    /// <summary>The buddy cheered; the text is what it cheers.</summary>
    Cheer,

    /// <summary>A key the line does not use was pressed and answered; the text is the key's name.</summary>
    Key,

    /// <summary>Play time is up and the toy rests, or play opens again: "begins" or "ends".</summary>
    Rest,
}
