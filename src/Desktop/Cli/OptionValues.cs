using System.CommandLine.Parsing;
using System.Globalization;
using FizzLine.Engine;

namespace FizzLine.Desktop.Cli;

/// <summary>
/// Reads an option's value or says, in one line, what the option wants instead, so that a mistyped
/// command line ends with that line and the usage exit code, never with a stack trace.
/// </summary>
internal static class OptionValues
{
    /// <summary>A whole number from min to max; a parse error naming what is wanted otherwise.</summary>
    public static int? Whole(ArgumentResult r, int min, int max, string wants)
    {
        var text = Text(r);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        return Refuse<int?>(r, wants, text);
    }

    /// <summary>A file or folder name; a parse error for an empty one, which would mean the folder the game was started from.</summary>
    public static string? Name(ArgumentResult r, string wants)
    {
        var text = Text(r);
        return text.Length > 0 ? text : Refuse<string>(r, wants, text);
    }

    /// <summary>A file name for a PNG picture; a parse error for one that does not end in .png, which no picture could be saved as.</summary>
    public static string? PngName(ArgumentResult r)
    {
        var text = Text(r);
        return text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && Path.GetFileName(text).Length > ".png".Length
            ? text : Refuse<string>(r, "a file name ending in .png", text);
    }

    /// <summary>Adds the one line that says what the option wants; the value parsed is then never used.</summary>
    public static T? Refuse<T>(ArgumentResult r, string wants, string given)
    {
        r.AddError($"{(r.Parent as OptionResult)?.Option.Name} wants {wants}, not {Quoted.Of(given)}");
        return default;
    }

    /// <summary>The one value given, or "" when there is none.</summary>
    public static string Text(ArgumentResult r) => r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
}
