using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>The run's words: which language shows, and a grown-up's choice of another.</summary>
public sealed class WordBookTests
{
    [Theory]
    [InlineData("it", "nl", "fr_FR.UTF-8", "it")]       // --lang first
    [InlineData(null, "nl", "fr_FR.UTF-8", "nl")]       // then what a grown-up chose
    [InlineData(null, null, "ja|fr_FR.UTF-8", "fr")]    // then the first of the system's the game ships
    [InlineData(null, null, "ja", "en")]                // else English
    [InlineData("xx", null, "sv", "sv")]                // a --lang no language matches counts as none
    public void The_language_is_the_option_s_then_the_stored_choice_then_the_system_s(string? option, string? stored, string system, string language)
    {
        var prefs = new MemoryPrefs();
        LanguageSetting.Write(prefs, stored);
        Assert.Equal(language, new WordBook(prefs, system.Split('|'), option).Language);
    }

    [Fact]
    public void A_grown_up_s_choice_is_kept_and_shown_at_once_over_the_option_and_only_drawable_languages_are_offered()
    {
        var prefs = new MemoryPrefs();
        var book = new WordBook(prefs, ["de_DE.UTF-8"], "fr", drawable: code => code != "pl");
        Assert.Equal("fr", book.Language);
        Assert.DoesNotContain("pl", book.Choices);
        Assert.Equal("en", book.Choices[0]);

        book.Choose("sv");
        Assert.Equal(("sv", "sv", "Hej, föräldrar!"), (book.Language, book.Chosen, book.Find("notice.title")));
        Assert.Equal("sv", new WordBook(prefs, ["de_DE.UTF-8"]).Language); // the next start too

        book.Choose(null); // back to the system's
        Assert.Equal(("de", (string?)null, 0), (book.Language, book.Chosen, prefs.GetInt(LanguageSetting.Key)));

        Assert.Throws<ArgumentException>(() => book.Choose("xx"));
        book.Choose("pl"); // kept, but the font cannot draw it
        Assert.Equal("en", book.Language);
    }

    [Fact]
    public void A_host_that_gives_no_words_still_has_english_ones_for_the_game_s_code()
    {
        var host = Play.Scene(0);
        var book = WordBook.Of(host.Director);
        Assert.Same(book, WordBook.Of(host.Director));
        Assert.Equal("For grown-ups: what is 3 x 12?", book.Format("gate.question", 3, 12));
    }
}
