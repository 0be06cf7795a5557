using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Hands;

/// <summary>
/// The keyboard's answer: each key a child presses plays its own note of a small scale, with a
/// sparkle rising from the bottom of the view under that note. A key held down, or drummed on,
/// answers at most 4 times a second. The notes are a piece made once and kept through every load.
/// </summary>
internal sealed class KeyNotes
{
    private const string Piece = "keys";
    private const double Pause = 0.25;
    private readonly Dictionary<string, double> _answered = [];
    private GameObject? _notes;
    private bool _missing;

    /// <summary>Answers a key, traced with its name when <paramref name="traced"/>; false when it answered too lately to answer again.</summary>
    public bool Answer(Director d, string key, bool traced = true)
    {
        if (_answered.TryGetValue(key, out double last) && d.Time - last < Pause) return false;
        _answered[key] = d.Time;
        if (traced) d.Events?.Record(EventKind.Key, key);
        if (Notes(d) is not { ChildCount: > 0 } notes) return true;
        OverTheView.Follow(notes);
        var note = notes.GetChild(NoteOf(key, notes.ChildCount));
        note.Get<AudioSource>()?.Play();
        note.Get<ParticleSystem>()?.Play();
        return true;
    }

    // The same key always sings the same note: letters climb the scale in alphabet order, round and round.
    internal static int NoteOf(string key, int notes)
    {
        int step = key.Length == 1 ? char.ToLowerInvariant(key[0]) - 'a' : 0;
        if (key.Length != 1)
            foreach (char c in key) step += c;
        return (step % notes + notes) % notes;
    }

    private GameObject? Notes(Director d)
    {
        if (_notes is { Exists: true } || _missing) return _notes;
        try { _notes = d.Spawn(Piece, System.Numerics.Vector3.Zero); }
        catch (SceneLoadException e)
        {
            d.Services.Log.Write($"keys: {string.Join("; ", e.Problems)}");
            _notes = null;
        }
        // Told once: the keys simply stay silent.
        _missing = _notes is null;
        if (_notes is null) return null;
        d.DontDestroyOnLoad(_notes);
        return _notes;
    }
}
