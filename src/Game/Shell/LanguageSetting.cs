using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The language a grown-up chose, kept in the settings beside "popup". The store holds whole numbers
/// only, so the code is written as one: its letters as digits of base 38 (a-z, 0-9, '-'), the first
/// letter lowest. Nothing stored (0) means the system's language.
/// </summary>
public static class LanguageSetting
{
    /// <summary>The settings key.</summary>
    public const string Key = "language";

    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz0123456789-";
    private const int Base = 38; // digit 0 ends the code
    private const int MaxLength = 5;

    /// <summary>The shipped language stored, or null for the system's (nothing stored, or a code no language of this build has).</summary>
    public static string? Read(IKeyValueStore prefs) => GrownUpWords.Match(Decode(prefs.GetInt(Key)));

    /// <summary>Stores a language by its code, or the system's with null.</summary>
    public static void Write(IKeyValueStore prefs, string? code) => prefs.SetInt(Key, code is null ? 0 : Encode(code));

    /// <summary>The number a code is stored as; ArgumentException for a code that cannot be one.</summary>
    public static int Encode(string code)
    {
        var lower = code.ToLowerInvariant();
        if (lower.Length is 0 or > MaxLength || lower.Any(c => !Alphabet.Contains(c, StringComparison.Ordinal)))
            throw new ArgumentException($"a language code of 1 to {MaxLength} letters, digits and dashes, not {Quoted.Of(code)}", nameof(code));
        int value = 0;
        for (int i = lower.Length - 1; i >= 0; i--) value = value * Base + Alphabet.IndexOf(lower[i], StringComparison.Ordinal) + 1;
        return value;
    }

    /// <summary>The code a stored number stands for, or null when it stands for none.</summary>
    public static string? Decode(int value)
    {
        if (value <= 0) return null;
        var code = new System.Text.StringBuilder();
        for (; value > 0; value /= Base)
        {
            int digit = value % Base;
            if (digit == 0 || code.Length == MaxLength) return null;
            code.Append(Alphabet[digit - 1]);
        }
        return code.ToString();
    }
}
