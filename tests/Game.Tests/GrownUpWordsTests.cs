/*
 * Checks the grown-ups' texts from the word tables to the screen. The first tests hold the shipped
 * languages against English key by key, and the next ones cover the choice of language: Match
 * turns a locale into a shipped code, In falls back to English, and LanguageSetting packs the
 * choice into one stored number. The last test loads the menu scene in German and reads the notice
 * as shown.
 */
using System.Text.RegularExpressions;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>The grown-ups' words: every shipped language complete, the right one picked, the choice kept, the notice reading them.</summary>
public sealed partial class GrownUpWordsTests
{
    [Fact]
    public void The_nine_languages_ship_and_each_has_its_own_text_for_every_key_with_the_english_placeholders()
    {
        // The order is compared too, so a new language has to be added here in its place.
        Assert.Equal(["en", "de", "es", "fr", "it", "nl", "pl", "pt", "sv"], GrownUpWords.Shipped);
        var english = GrownUpWords.In("en");
        foreach (var code in GrownUpWords.Shipped)
        {
            var words = GrownUpWords.In(code);
            Assert.Equal(code, words.Language);
            foreach (var key in GrownUpWords.Keys)
            {
                // A missing text must not hide behind one borrowed from another language, so each
                // language's own keys are checked, not only what Get returns.
                Assert.True(code == "en" || words.OwnKeys.Contains(key), $"{code} has no text of its own for {key}");
                var text = words.Get(key);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{code} {key} is blank");
                // A translation may place its numbers in another order but may not lose, add or
                // renumber one, since Format fills them in by number.
                Assert.Equal(Placeholders(english.Get(key)), Placeholders(text));
            }
        }
    }

    // The texts the gate and the corner were written against, letter for letter.
    [Theory]
    [InlineData("gate.question", "For grown-ups: what is {0} x {1}?")]
    [InlineData("gate.back", "Back")]
    [InlineData("corner.title", "For grown-ups")]
    [InlineData("corner.music", "Music")]
    [InlineData("corner.sounds", "Sound effects")]
    [InlineData("corner.volume", "Volume")]
    [InlineData("corner.notice", "Show the privacy notice at the next start")]
    [InlineData("corner.policy", "Privacy policy")]
    [InlineData("corner.language", "Language")]
    [InlineData("corner.version", "Version {0}")]
    [InlineData("corner.done", "Done")]
    [InlineData("notice.title", "Hello, grown-ups!")]
    [InlineData("notice.line1", "No names, no accounts, no chat.")]
    [InlineData("notice.line2", "This device keeps only your OK, your choices (sound, language, play, window), the bottles on the shelf and a short log.")]
    [InlineData("notice.line3", "The blue button opens our privacy policy.")]
    public void English_reads_exactly_as_agreed(string key, string english)
    {
        Assert.Equal(english, GrownUpWords.In("en").Get(key));
        // The key must also be listed in Keys, because the completeness test above walks only that
        // list.
        Assert.Contains(key, GrownUpWords.Keys);
    }

    [Theory]
    [InlineData("en", "For grown-ups: what is 7 x 4?")]
    [InlineData("de", "Für Erwachsene: Was ist 7\u00A0mal\u00A04?")]
    [InlineData("fr", "Pour les adultes\u00A0: combien font 7\u00A0fois\u00A04\u00A0?")]
    [InlineData("pl", "Dla dorosłych: ile to jest 7\u00A0razy\u00A04?")]
    // The sum stays whole on one line: its words are held to the numbers by no-break spaces.
    public void The_gate_s_question_puts_its_numbers_into_each_language_s_own_sentence(string code, string question)
    {
        // The numbers go in as {0} and {1}, so each expected sentence has 7 before 4.
        Assert.Equal(question, GrownUpWords.In(code).Format("gate.question", 7, 4));
    }

    [Theory]
    [InlineData("de", "de")]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("sv_SE.UTF-8@euro", "sv")]
    [InlineData("pt-BR", "pt")]
    [InlineData("FR", "fr")]
    [InlineData(" nl_BE ", "nl")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("C", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("ja_JP.UTF-8", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_language_tag_or_posix_locale_names_the_shipped_language_it_asks_for(string? code, string? shipped)
    {
        // Only the language part counts: case, outer spaces, region, encoding and modifier are
        // ignored, so "sv_SE.UTF-8@euro" gives "sv". Match answers null for a language that is not
        // shipped.
        Assert.Equal(shipped, GrownUpWords.Match(code));
        // In takes the same codes but never fails on them: where Match gives null, it returns
        // English.
        Assert.Equal(shipped ?? "en", GrownUpWords.In(code).Language);
    }

    [Fact]
    public void A_key_no_language_has_shows_as_itself_and_is_no_text_for_the_scene()
    {
        var words = GrownUpWords.In("de");
        // Find reports a missing key as null, while Get returns the key itself so that something
        // readable is shown.
        Assert.Null(words.Find("no.such.key"));
        Assert.Equal("no.such.key", words.Get("no.such.key"));
    }

    [Theory]
    [InlineData("de")]
    [InlineData("pt-br")]
    [InlineData(null)]
    public void The_chosen_language_is_kept_in_the_settings_as_a_whole_number_and_read_back(string? code)
    {
        var prefs = new MemoryPrefs();
        LanguageSetting.Write(prefs, code);
        // No choice is stored as 0, the same number an empty store would give by default.
        Assert.Equal(code is null ? 0 : LanguageSetting.Encode(code), prefs.GetInt(LanguageSetting.Key));
        Assert.Equal(code, LanguageSetting.Decode(prefs.GetInt(LanguageSetting.Key)));
        // Decode returns the code as it was written, and Read narrows it to a shipped language:
        // "pt-br" is kept whole but read as "pt".
        Assert.Equal(GrownUpWords.Match(code), LanguageSetting.Read(prefs));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(38)]            // a zero digit where a letter should be
    [InlineData(int.MaxValue)]  // more letters than a code has
    public void A_stored_number_that_is_no_code_means_the_system_s_language(int stored)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(LanguageSetting.Key, stored);
        // A damaged number must lead back to the system's language, not to an exception at the
        // start.
        Assert.Null(LanguageSetting.Read(prefs));
        Assert.Null(LanguageSetting.Decode(stored));
    }

    /// <summary>
    /// The rows break the rule in three ways: no letters at all, seven characters where five fit,
    /// and a space inside. A hyphen alone is no obstacle, as "pt-br" is stored in the test above.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("zh-Hans")]
    [InlineData("d e")]
    public void A_code_the_store_cannot_hold_is_refused_with_its_reason(string code)
    {
        var e = Assert.Throws<ArgumentException>(() => LanguageSetting.Encode(code));
        // Checks the wording too, so the caller learns which codes are accepted.
        Assert.Contains("a language code of 1 to 5 letters", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_notice_shows_its_lines_in_the_language_and_every_key_the_scenes_name_has_english_words()
    {
        var root = GamePaths.Root();
        var loader = new SceneLoader(new AssetCatalog(Path.Combine(root, "assets")), new BehaviourTypes(GameAssembly.Behaviours));
        // The host is built by hand so that German words can be passed in; the scenes and assets
        // are the shipped ones.
        var host = new HeadlessHost(new FileSceneSource(Path.Combine(root, "scenes"), loader), words: GrownUpWords.In("de"));
        host.Load(0);
        Assert.Equal("Der blaue Knopf öffnet unsere Datenschutzerklärung.", host.Get("noticeLine3").Get<TextMesh>()!.Shown);
        // Collects the texts that name a word key; texts without a key do not take part in
        // translation.
        var keyed = host.Director.Graph.AllObjects().Select(o => o.Get<TextMesh>()).OfType<TextMesh>().Where(t => t.Key is not null).ToList();
        // The exact count keeps the check below from passing on an empty list. A new keyed text in
        // the menu scene means raising it.
        Assert.Equal(4, keyed.Count);
        Assert.All(keyed, t => Assert.Contains(t.Key!, GrownUpWords.Keys));
    }

    /// <summary>
    /// Sorts the placeholders but keeps repeats, so "{1} of {0}" equals "{0} of {1}" while a
    /// doubled {0} is noticed.
    /// </summary>
    private static string[] Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Matches only a plain number in braces, such as {0} or {12}; one with a format, such as
    /// {0:N1}, is not seen. The generated method is why the class is partial.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
