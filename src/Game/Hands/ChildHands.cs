using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Hands;

/// <summary>
/// Every child's way into the line, in front of the pointer: the one switch, the keys that answer
/// with a note, easy hands, and the play time the grown-ups chose. Whatever a switch or a tap does
/// for the child reaches the scene as the finger's own press, drag and release. While a grown-ups'
/// panel shows, none of it acts: the keys and the pointer are the grown-up's.
/// </summary>
public sealed class ChildHands : IInputFilter
{
    // A press that can do nothing now still sings: the switch has a note of its own.
    private const string SwitchNote = "switch";

    private readonly KeyNotes _notes = new();
    private readonly OneSwitch _switch = new();
    private readonly EasyHands _easy = new();

    private ChildHands(Director director) => Rest = new PlayTime(director);

    /// <summary>The play time and the rest it ends in.</summary>
    public PlayTime Rest { get; }

    /// <summary>The director's hands when they are these, else null.</summary>
    public static ChildHands? Of(Director director) => director.Hands as ChildHands;

    /// <summary>Puts the child's hands in front of the director's pointer; returns them.</summary>
    public static ChildHands Install(Director director)
    {
        var hands = new ChildHands(director);
        director.Hands = hands;
        return hands;
    }

    /// <inheritdoc/>
    public InputFrame Take(Director director, InputFrame input)
    {
        if (Rest.Take(director, input) is { } resting) return resting;
        if (GrownUpsShow(director)) return input with { Switch = false, SwitchPressed = false, Keys = [] };
        var keys = input.Keys;
        for (int i = 0; i < keys.Count; i++) _notes.Answer(director, keys[i]);

        // While easy hands hold something the switch only answers: the finger is not free.
        bool unanswered = input.SwitchPressed;
        InputFrame? switched = null;
        if (!_easy.Busy) switched = _switch.Take(director, input, out unanswered);
        if (unanswered) _notes.Answer(director, SwitchNote, traced: false);
        if (switched is { } frame) return frame with { Back = input.Back, Typed = input.Typed };
        if (!_easy.Busy && !ChildSettings.EasyHands(director.Services.Prefs)) return input;
        var eased = _easy.Take(director, input, out bool tapMeanwhile);
        if (tapMeanwhile) _notes.Answer(director, SwitchNote, traced: false);
        return eased;
    }

    private static bool GrownUpsShow(Director d) => GrownUpGate.Of(d) is { HoldsTheScreen: true };
}
