using FizzLine.Game.Shell;
using SkiaSharp;

namespace FizzLine.Desktop.Drawing;

/// <summary>Which letters a font file has drawings for; raylib would show a box or a question mark for the rest.</summary>
internal static class FontCoverage
{
    /// <summary>Whether the font draws every letter of a shipped language, asked once per language.</summary>
    public static Func<string, bool> Languages(string? fontFile)
    {
        var known = new Dictionary<string, bool>(StringComparer.Ordinal);
        return code =>
        {
            if (!known.TryGetValue(code, out bool draws)) known[code] = draws = Missing(fontFile, GrownUpWords.In(code).Letters()).Count == 0;
            return draws;
        };
    }

    /// <summary>
    /// The letters the font cannot draw. With no font file (or one that cannot be read) raylib's own
    /// font is used, and that one draws plain ASCII only.
    /// </summary>
    public static List<int> Missing(string? fontFile, IEnumerable<int> letters)
    {
        using var face = fontFile is null ? null : SKTypeface.FromFile(fontFile);
        using var font = face is null ? null : new SKFont(face);
        return [.. letters.Where(c => font is null ? c is < 32 or >= 127 : !font.ContainsGlyph(c))];
    }
}
