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
    public static string Of(string text)
    {
        var s = new StringBuilder("'");
        int shown = 0;
        foreach (char c in text)
        {
            if (++shown > MaxShown)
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
        return s.Append('\'').ToString();
    }
}
