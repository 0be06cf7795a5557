using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// How many bottles of each flavour the child has taken to the end of the line, kept beside the
/// notice's "popup" in the settings ("shelf-strawberry", "shelf-lime"). A count that is missing or
/// holds anything but a whole number of bottles reads as an empty shelf; it costs no other key.
/// </summary>
public static class ShelfCounts
{
    public const string StrawberryKey = "shelf-strawberry";
    public const string LimeKey = "shelf-lime";

    /// <summary>The flavours the shelf keeps, as the game state numbers them.</summary>
    public static IReadOnlyList<int> Flavours { get; } = [1, 2];

    /// <summary>The bottles of a flavour on the shelf (0 for a damaged count or a flavour the shelf does not know).</summary>
    public static int Count(IKeyValueStore prefs, int flavour) =>
        Key(flavour) is { } key && prefs.GetInt(key) is int n and > 0 ? n : 0;

    /// <summary>One more bottle of the flavour; the count goes on past what the shelf shows.</summary>
    public static void Add(IKeyValueStore prefs, int flavour)
    {
        if (Key(flavour) is not { } key) return;
        int n = Count(prefs, flavour);
        if (n < int.MaxValue) prefs.SetInt(key, n + 1);
    }

    /// <summary>Takes every bottle off the shelf (the grown-ups' corner asks for it).</summary>
    public static void Empty(IKeyValueStore prefs)
    {
        foreach (int flavour in Flavours)
            if (prefs.GetInt(Key(flavour)!) != 0) prefs.SetInt(Key(flavour)!, 0);
    }

    private static string? Key(int flavour) => flavour switch
    {
        1 => StrawberryKey,
        2 => LimeKey,
        _ => null,
    };
}
