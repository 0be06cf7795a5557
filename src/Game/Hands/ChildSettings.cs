using FizzLine.Engine;

namespace FizzLine.Game.Hands;

/// <summary>
/// The grown-ups' choices for how a child plays, kept beside the sound choices: "easyhands" (1 on,
/// 0 off; on when missing), "kiosk" (1 on) and "playtime" (minutes: 0 off, 15, 30 or 60). A value
/// that is missing or damaged reads as a fresh device's choice.
/// </summary>
public static class ChildSettings
{
    public const string EasyHandsKey = "easyhands";
    public const string KioskKey = "kiosk";
    public const string PlayTimeKey = "playtime";

    /// <summary>The play times a grown-up can choose, in minutes (0: no limit).</summary>
    public static readonly int[] PlayTimes = [0, 15, 30, 60];

    /// <summary>Whether a tap carries a pack and drives the truck (on unless a grown-up switched it off).</summary>
    public static bool EasyHands(IKeyValueStore prefs) => prefs.GetInt(EasyHandsKey, -1) != 0;

    /// <summary>Switches easy hands on or off.</summary>
    public static void SetEasyHands(IKeyValueStore prefs, bool on) => prefs.SetInt(EasyHandsKey, on ? 1 : 0);

    /// <summary>Whether the toy is locked for a small child.</summary>
    public static bool Kiosk(IKeyValueStore prefs) => prefs.GetInt(KioskKey) == 1;

    /// <summary>Locks or unlocks the toy.</summary>
    public static void SetKiosk(IKeyValueStore prefs, bool on) => prefs.SetInt(KioskKey, on ? 1 : 0);

    /// <summary>The play time in minutes, 0 for none; anything but a listed choice reads as none.</summary>
    public static int PlayTime(IKeyValueStore prefs) => prefs.GetInt(PlayTimeKey) is var m && Array.IndexOf(PlayTimes, m) >= 0 ? m : 0;

    /// <summary>The next play time after the one stored, round again after the longest.</summary>
    public static void NextPlayTime(IKeyValueStore prefs) =>
        prefs.SetInt(PlayTimeKey, PlayTimes[(Array.IndexOf(PlayTimes, PlayTime(prefs)) + 1) % PlayTimes.Length]);
}
