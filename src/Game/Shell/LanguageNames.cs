namespace FizzLine.Game.Shell;

/// <summary>Each shipped language's name in its own words, for the corner's language button.</summary>
public static class LanguageNames
{
    private static readonly Dictionary<string, string> s_names = new(StringComparer.Ordinal)
    {
        ["en"] = "English",
        ["de"] = "Deutsch",
        ["es"] = "Español",
        ["fr"] = "Français",
        ["it"] = "Italiano",
        ["nl"] = "Nederlands",
        ["pl"] = "Polski",
        ["pt"] = "Português",
        ["sv"] = "Svenska",
    };

    /// <summary>The language's own name; its code in capitals for one this list does not know.</summary>
    public static string Of(string code) => s_names.GetValueOrDefault(code) ?? code.ToUpperInvariant();

    /// <summary>Every letter the names use, for the font's atlas.</summary>
    public static IEnumerable<int> Letters() => s_names.Values.SelectMany(n => n).Select(c => (int)c).Distinct();
}
