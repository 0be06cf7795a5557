using System.Collections;
using System.Globalization;
using System.Resources;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The words grown-ups read (the privacy notice, the gate, the grown-ups' corner) in one language,
/// looked up by key. Each language is one resource file in Shell/Words, compiled into its satellite
/// assembly; English is the neutral one, so a key a language lacks reads in English.
/// </summary>
public sealed class GrownUpWords : IWords
{
    /// <summary>The language every other falls back on.</summary>
    public const string English = "en";

    private const string SatelliteFile = "FizzLine.Game.resources.dll";
    private static readonly ResourceManager s_resources = new("FizzLine.Game.Shell.Words.GrownUpWords", typeof(GrownUpWords).Assembly);
    private static readonly Lazy<IReadOnlyList<string>> s_shipped = new(FindShipped);
    private static readonly Lazy<Dictionary<string, string>> s_english = new(() => Read(CultureInfo.InvariantCulture));
    private readonly Dictionary<string, string> _texts;

    private GrownUpWords(string language)
    {
        Language = language;
        Culture = language == English ? CultureInfo.GetCultureInfo("en") : CultureInfo.GetCultureInfo(language);
        _texts = language == English ? s_english.Value : Read(Culture);
    }

    /// <summary>The language's code, as its resource file is named ("de", "fr", ... or "en").</summary>
    public string Language { get; }

    /// <summary>The culture numbers in the texts are written in.</summary>
    public CultureInfo Culture { get; }

    /// <summary>Every shipped language's code, English first.</summary>
    public static IReadOnlyList<string> Shipped => s_shipped.Value;

    /// <summary>Every key there is: the English resource's.</summary>
    public static IEnumerable<string> Keys => s_english.Value.Keys;

    /// <summary>The words in a shipped language; English for any code that is not one (see <see cref="Match"/>).</summary>
    public static GrownUpWords In(string? code) => new(Match(code) ?? English);

    /// <summary>
    /// The shipped language a code asks for, or null: a language tag ("de", "pt-BR") or a POSIX
    /// locale ("de_DE.UTF-8@euro"), in any case; the region is dropped when only the language is shipped.
    /// </summary>
    public static string? Match(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        var tag = code.Trim().Split('.', '@')[0].Replace('_', '-');
        if (tag.Equals("C", StringComparison.OrdinalIgnoreCase) || tag.Equals("POSIX", StringComparison.OrdinalIgnoreCase)) return null;
        foreach (var candidate in new[] { tag, tag.Split('-')[0] })
        {
            var found = Shipped.FirstOrDefault(s => s.Equals(candidate, StringComparison.OrdinalIgnoreCase));
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The keys this language's own file has (the rest read in English).</summary>
    public IReadOnlyCollection<string> OwnKeys => _texts.Keys;

    /// <inheritdoc/>
    public string? Find(string key) => _texts.TryGetValue(key, out var text) ? text : s_english.Value.GetValueOrDefault(key);

    /// <summary>The text under the key; the key itself when no language has it, so a slip shows instead of a blank.</summary>
    public string Get(string key) => Find(key) ?? key;

    /// <summary>The text under the key with its {0}, {1} filled in, numbers written the language's way.</summary>
    public string Format(string key, params object[] args) => string.Format(Culture, Get(key), args);

    /// <summary>Every letter the language's texts use, for the font's atlas and the check that the font draws them all.</summary>
    public IEnumerable<int> Letters()
    {
        var letters = new SortedSet<int>();
        foreach (var key in Keys)
        {
            var text = Get(key);
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1) letters.Add(char.ConvertToUtf32(text, i));
        }
        return letters;
    }

    /// <summary>Every letter any shipped language uses.</summary>
    public static IEnumerable<int> AllLetters() => Shipped.SelectMany(code => In(code).Letters()).Distinct();

    // Only this language's own file: a key it lacks falls through to English in Find.
    private static Dictionary<string, string> Read(CultureInfo culture)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        ResourceSet? set;
        try { set = s_resources.GetResourceSet(culture, createIfNotExists: true, tryParents: false); }
        catch (MissingManifestResourceException) { set = null; }
        if (set is null) return texts;
        foreach (DictionaryEntry entry in set)
            if (entry.Key is string key && entry.Value is string text) texts[key] = text;
        return texts;
    }

    // The satellite folders beside the game: adding a language is adding its resource file, nothing else.
    private static List<string> FindShipped()
    {
        var found = new List<string> { English };
        var folder = Path.GetDirectoryName(typeof(GrownUpWords).Assembly.Location);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return found;
        foreach (var dir in Directory.EnumerateDirectories(folder).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(dir);
            if (name == English || !File.Exists(Path.Combine(dir, SatelliteFile))) continue;
            if (!IsLanguageTag(name)) continue;
            found.Add(name);
        }
        return found;
    }

    private static bool IsLanguageTag(string name)
    {
        var parts = name.Split('-');
        return parts[0].Length is 2 or 3 && parts.All(p => p.Length is >= 2 and <= 8 && p.All(char.IsAsciiLetterOrDigit));
    }
}
