using System.Globalization;

namespace FizzLine.Game.Stations;

/// <summary>The counts a station shows (a score, lives), written once each rather than at every change.</summary>
internal static class Numerals
{
    private static readonly string[] Small = new string[1000];

    /// <summary>The number as text.</summary>
    public static string Of(int n) =>
        (uint)n < Small.Length ? Small[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}
