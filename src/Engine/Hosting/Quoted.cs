using System.Globalization;
using System.Text;

namespace FizzLine.Engine;

/// <summary>
/// Text from outside (a file's key, a command-line value) put in quotes for a message: control and
/// layout characters are spelt out as \uXXXX and a long text is cut, so whatever it holds, the message
/// stays one plain line on the terminal.
/// </summary>
public static class Quoted
{
    private const int MaxShown = 40;

    /// <summary>The text in single quotes, safe to print.</summary>
    public static string Of(string text) => Build(text, MaxShown, quote: true);

    /// <summary>A name (a path) in single quotes, safe to print, however long.</summary>
    public static string Name(string text) => Build(text, int.MaxValue, quote: true);

    /// <summary>A message that may hold outside text (a path in a system's error), safe to print, without quotes.</summary>
    public static string Plain(string text) => Build(text, int.MaxValue, quote: false);

    private static string Build(string text, int most, bool quote)
    {
        var s = new StringBuilder(quote ? "'" : "");
        int shown = 0;
        foreach (char c in text)
        {
            if (++shown > most)
            {
                s.Append('…');
                break;
            }
            var kind = char.GetUnicodeCategory(c);
            if (kind is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned)
                s.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else s.Append(c);
        }
        return (quote ? s.Append('\'') : s).ToString();
    }
}
