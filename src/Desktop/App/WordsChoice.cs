using FizzLine.Desktop.Drawing;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.App;

/// <summary>
/// The language of the grown-ups' words for a run: the one --lang names, else the one a grown-up
/// chose in the settings, else the first of the system's that the game ships, else English; and
/// English after all when the font the game found cannot draw the language's letters.
/// </summary>
internal static class WordsChoice
{
    /// <summary>The words to show; <paramref name="canDraw"/> false means no font check (nothing is drawn).</summary>
    public static GrownUpWords Pick(string? option, IKeyValueStore prefs, IReadOnlyList<string> system, IDebugLog log, bool canDraw = false, string? fontFile = null)
    {
        var code = option ?? LanguageSetting.Read(prefs) ?? system.Select(GrownUpWords.Match).FirstOrDefault(c => c is not null);
        var words = GrownUpWords.In(code);
        if (!canDraw || words.Language == GrownUpWords.English) return words;
        var missing = FontCoverage.Missing(fontFile, words.Letters());
        if (missing.Count == 0) return words;
        var shown = string.Join(" ", missing.Take(5).Select(c => $"U+{c:X4}"));
        log.Write($"text: {(fontFile is null ? "raylib's built-in font" : fontFile)} cannot draw every letter of the language '{words.Language}' ({shown}); the grown-ups' words are shown in English");
        return GrownUpWords.In(GrownUpWords.English);
    }
}
