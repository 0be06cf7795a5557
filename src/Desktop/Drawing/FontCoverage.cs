using SkiaSharp;

namespace FizzLine.Desktop.Drawing;

/// <summary>Which letters a font file has drawings for; raylib would show a box or a question mark for the rest.</summary>
internal static class FontCoverage
{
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
