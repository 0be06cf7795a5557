namespace FizzLine.Game.Shell;

/// <summary>
/// Every text a grown-up reads (the gate, the grown-ups' corner, the privacy notice) in English, by
/// key: the agreed words each language's resource translates. <see cref="Get"/> and
/// <see cref="Format"/> read the English resource, so these constants and the words shipped stay one;
/// a running game reads its own language through <see cref="WordBook"/>. A child needs none of them.
/// </summary>
public static class GrownUpTexts
{
    public const string GateQuestion = "For grown-ups: what is {0} x {1}?";
    public const string GateBack = "Back";
    public const string CornerTitle = "For grown-ups";
    public const string CornerMusic = "Music";
    public const string CornerSounds = "Sound effects";
    public const string CornerVolume = "Volume";
    public const string CornerNotice = "Show the privacy notice at the next start";
    public const string CornerPolicy = "Privacy policy";
    public const string CornerLanguage = "Language";
    public const string CornerVersion = "Version {0}";
    public const string CornerDone = "Done";
    public const string CornerShelf = "Empty the shelf";
    public const string NoticeTitle = "Hello, grown-ups!";
    public const string NoticeLine1 = "No names, no accounts, no chat.";
    public const string NoticeLine2 = "This device keeps only your OK, your choices (sound, language, play, window), the bottles on the shelf and a short log.";
    public const string NoticeLine3 = "The blue button opens our privacy policy.";
    public const string PolicyBody = "FizzLine collects nothing and sends nothing: no names, no accounts, no chat, no ads. This device keeps only your OK to the notice, your choices (music, sounds, volume, language, and how your child plays: easy hands, the lock, the play time), the window's size and place, the bottles on your child's shelf and a short log of starts and faults. Nothing leaves the device. Every link, and quitting, first ask a grown-up. Removing the game and its folders removes it all. Have fun together!";

    private static readonly Dictionary<string, string> s_texts = new(StringComparer.Ordinal)
    {
        ["gate.question"] = GateQuestion,
        ["gate.back"] = GateBack,
        ["corner.title"] = CornerTitle,
        ["corner.music"] = CornerMusic,
        ["corner.sounds"] = CornerSounds,
        ["corner.volume"] = CornerVolume,
        ["corner.notice"] = CornerNotice,
        ["corner.policy"] = CornerPolicy,
        ["corner.language"] = CornerLanguage,
        ["corner.version"] = CornerVersion,
        ["corner.done"] = CornerDone,
        ["corner.shelf"] = CornerShelf,
        ["notice.title"] = NoticeTitle,
        ["notice.line1"] = NoticeLine1,
        ["notice.line2"] = NoticeLine2,
        ["notice.line3"] = NoticeLine3,
        ["policy.body"] = PolicyBody,
    };

    /// <summary>Every key there is a text for.</summary>
    public static IReadOnlyCollection<string> Keys => s_texts.Keys;

    /// <summary>The agreed English text of a key, as written here (null for a key there is none for).</summary>
    public static string? Agreed(string key) => s_texts.GetValueOrDefault(key);

    /// <summary>The English text of a key from the shipped words; the key itself when there is no such text, so a slip shows and never breaks a panel.</summary>
    public static string Get(string key) => GrownUpWords.In(GrownUpWords.English).Get(key);

    /// <summary>The English text of a key with its numbers filled in.</summary>
    public static string Format(string key, params object[] args) => GrownUpWords.In(GrownUpWords.English).Format(key, args);
}
