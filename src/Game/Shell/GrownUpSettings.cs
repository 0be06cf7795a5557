using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The grown-ups' sound choices, kept beside the notice's "popup" in the settings: "music" and
/// "sounds" (1 on, 0 off) and "volume" (0 to 100). A key that is missing or holds something else
/// reads as the fresh device's choice, so a damaged file never leaves the game mute.
/// </summary>
public static class GrownUpSettings
{
    public const string MusicKey = "music";
    public const string SoundsKey = "sounds";
    public const string VolumeKey = "volume";
    public const string NoticeKey = "popup";
    private const int NoticeAccepted = 100;
    private const int FullVolume = 100;

    /// <summary>The sound choices stored, each one that is absent or damaged at its default.</summary>
    public static SoundLevels Read(IKeyValueStore prefs)
    {
        var fresh = SoundLevels.Default;
        return new SoundLevels(
            Switch(prefs.GetInt(MusicKey, -1), fresh.Music),
            Switch(prefs.GetInt(SoundsKey, -1), fresh.Effects),
            prefs.GetInt(VolumeKey, -1) is int v and >= 0 and <= FullVolume ? v / (float)FullVolume : fresh.Volume);
    }

    /// <summary>Stores the sound choices (each write is the store's crash-safe one).</summary>
    public static void Write(IKeyValueStore prefs, SoundLevels levels)
    {
        prefs.SetInt(MusicKey, levels.Music ? 1 : 0);
        prefs.SetInt(SoundsKey, levels.Effects ? 1 : 0);
        prefs.SetInt(VolumeKey, (int)MathF.Round(Math.Clamp(levels.Volume, 0, 1) * FullVolume));
    }

    /// <summary>Whether the privacy notice shows at the next start (it was never accepted, or a grown-up asked for it again).</summary>
    public static bool NoticeShowsNextStart(IKeyValueStore prefs) => prefs.GetInt(NoticeKey) == 0;

    /// <summary>Asks for the notice at the next start, or takes that back (it counts as accepted again).</summary>
    public static void SetNoticeShowsNextStart(IKeyValueStore prefs, bool show) => prefs.SetInt(NoticeKey, show ? 0 : NoticeAccepted);

    /// <summary>Sends the stored choices to the sound system.</summary>
    public static void Apply(Director director) => director.Services.Presentation.SetLevels(Read(director.Services.Prefs));

    private static bool Switch(int stored, bool fallback) => stored switch
    {
        0 => false,
        1 => true,
        _ => fallback,
    };
}
