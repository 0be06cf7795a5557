using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The run's grown-up words: the language --lang names, else the one a grown-up chose (kept in the
/// settings), else the first of the system's that the game ships, else English; only ever a
/// language the font can draw. The grown-ups' corner lists <see cref="Choices"/> and calls
/// <see cref="Choose"/>; every text with a key shows the new words on the next frame.
/// </summary>
public sealed class WordBook : IWords
{
    private readonly IKeyValueStore _prefs;
    private readonly IReadOnlyList<string> _system;
    private readonly Func<string, bool> _drawable;
    private readonly IDebugLog? _log;
    private string? _forced;

    /// <summary>The words for a run; <paramref name="drawable"/> tells whether the font draws a language (null: any).</summary>
    public WordBook(IKeyValueStore prefs, IReadOnlyList<string> system, string? forced = null, Func<string, bool>? drawable = null, IDebugLog? log = null)
    {
        _prefs = prefs;
        _system = system;
        _forced = GrownUpWords.Match(forced);
        _drawable = drawable ?? (_ => true);
        _log = log;
        Current = Pick();
    }

    /// <summary>The words shown now.</summary>
    public GrownUpWords Current { get; private set; }

    /// <summary>The code of the language shown now.</summary>
    public string Language => Current.Language;

    /// <summary>The languages a grown-up can choose: the shipped ones the font draws, English first.</summary>
    public IReadOnlyList<string> Choices => [.. GrownUpWords.Shipped.Where(c => c == GrownUpWords.English || _drawable(c))];

    /// <summary>The language a grown-up chose, or null when the game follows the system.</summary>
    public string? Chosen => LanguageSetting.Read(_prefs);

    /// <summary>The run's words where the director has them; English for a host that gives none.</summary>
    public static WordBook Of(Director director) =>
        director.Services.Words as WordBook ?? director.RunState.Get(() => new WordBook(new MemoryPrefs(), []));

    /// <summary>A grown-up's choice of language (null: the system's): kept in the settings, and shown from now on.</summary>
    public void Choose(string? code)
    {
        var language = code is null ? null : GrownUpWords.Match(code) ?? throw new ArgumentException($"no language {Quoted.Of(code)} is shipped", nameof(code));
        LanguageSetting.Write(_prefs, language);
        _forced = null; // the grown-up's own choice now, over --lang
        Current = Pick();
    }

    /// <inheritdoc/>
    public string? Find(string key) => Current.Find(key);

    /// <summary>The text under the key (see <see cref="GrownUpWords.Get"/>).</summary>
    public string Get(string key) => Current.Get(key);

    /// <summary>The text under the key with its numbers filled in (see <see cref="GrownUpWords.Format"/>).</summary>
    public string Format(string key, params object[] args) => Current.Format(key, args);

    private GrownUpWords Pick()
    {
        var code = _forced ?? LanguageSetting.Read(_prefs) ?? _system.Select(GrownUpWords.Match).FirstOrDefault(c => c is not null) ?? GrownUpWords.English;
        if (code == GrownUpWords.English || _drawable(code)) return GrownUpWords.In(code);
        _log?.Write($"text: the font cannot draw every letter of the language '{code}'; the grown-ups' words are shown in English");
        return GrownUpWords.In(GrownUpWords.English);
    }
}
