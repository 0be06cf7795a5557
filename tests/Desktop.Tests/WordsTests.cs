using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.Tests;

/// <summary>The grown-ups' words on the desktop: which language, whether the font draws it, and whether every text fits its panel.</summary>
public sealed class WordsTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [Theory]
    [InlineData("LANG=de_DE.UTF-8", "de_DE.UTF-8")]
    [InlineData("LANG=de_DE.UTF-8 LC_MESSAGES=fr_FR.UTF-8", "fr_FR.UTF-8")]
    [InlineData("LANG=de_DE.UTF-8 LC_MESSAGES=fr_FR.UTF-8 LC_ALL=sv_SE.UTF-8", "sv_SE.UTF-8")]
    [InlineData("LANG=de_DE.UTF-8 LC_ALL=", "de_DE.UTF-8")]                    // set but empty counts as unset
    [InlineData("LANG=de_DE.UTF-8 LANGUAGE=pl:en", "pl|en|de_DE.UTF-8")]      // gettext's list comes first
    [InlineData("LANG=C LANGUAGE=pl", "")]                                     // ... unless the locale is C
    [InlineData("LC_ALL=POSIX LANG=de_DE.UTF-8", "")]
    [InlineData("", "")]
    public void The_locale_variables_are_read_in_gettext_s_order(string set, string wanted)
    {
        var variables = set.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        Assert.Equal(wanted.Split('|', StringSplitOptions.RemoveEmptyEntries), SystemLanguages.FromLocale(variables.GetValueOrDefault));
    }

    [Fact]
    public void A_language_whose_letters_the_font_cannot_draw_falls_back_to_english_and_says_so()
    {
        // Without a font file the game has raylib's own, which draws plain ASCII: no ü, no ł.
        var log = new Log();
        var book = new WordBook(new MemoryPrefs(), [], "de", FontCoverage.Languages(null), log);
        Assert.Equal("en", book.Language);
        Assert.Equal(["en"], book.Choices);
        Assert.Contains(log.Lines, l => l.Contains("cannot draw every letter of the language 'de'", StringComparison.Ordinal));
        Skips.Unless(File.Exists(DejaVu), $"{DejaVu} is not installed");
        Assert.Equal("pl", new WordBook(new MemoryPrefs(), [], "pl", FontCoverage.Languages(DejaVu), log).Language);
        Assert.Empty(FontCoverage.Missing(DejaVu, GrownUpWords.AllLetters()));
        // A script the found font has no letters for (Japanese in DejaVu) is caught by the same check.
        Assert.Equal(3, FontCoverage.Missing(DejaVu, "こんに".Select(c => (int)c)).Count);
    }

    [Theory]
    [InlineData("short", 10, 60, 10, 1, true)]          // fits at its own size
    [InlineData("a long line", 10, 80, 10, 0.72, true)] // shrinks until one line is within the width (11 letters at 10: 110 > 80)
    [InlineData("aa bb cc dd", 10, 55, 20, 1, true)]    // wraps to two lines that fit as they are...
    [InlineData("aa bb cc dd", 10, 55, 15, 0.74, true)] // ...or, in a lower box, shrink until both do
    [InlineData("unbreakable", 10, 10, 10, 0.5, false)] // never below half: drawn there and reported
    [InlineData("no box at all", 10, 0, 0, 1, true)]
    public void A_text_in_a_box_shrinks_until_its_lines_fit_width_and_height(string text, float size, float width, float height, float share, bool fits)
    {
        // Every letter is as wide as the line is tall.
        var fit = TextLayout.Fit(text, size, width, height, (s, lineHeight) => s.Length * lineHeight);
        Assert.Equal(share, fit.LineHeight / size, 2);
        Assert.Equal(fits, fit.Fits);
        if (fits && width > 0) Assert.All(fit.Lines, l => Assert.True(l.Length * fit.LineHeight <= width + 0.01f, l));
    }

    [Theory]
    [InlineData("640x360")]   // the smallest window
    [InlineData("854x480")]
    [InlineData("1280x720")]
    [InlineData("1000x800")]  // bars above and below
    public void Every_grown_up_text_of_every_language_fits_its_panel_at_every_window_size(string window)
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        var run = ProgramRun.Run(["--check-texts", "--window", window, "--data-dir", dir.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var language in GrownUpWords.Shipped)
        {
            foreach (var key in new[] { "notice.title", "notice.line1", "notice.line2", "notice.line3", "gate.question", "gate.back", "corner.title",
                                        "corner.music", "corner.sounds", "corner.volume", "corner.notice", "corner.language", "corner.policy", "corner.done",
                                        "corner.shelf", "corner.play", "play.title", "play.easy", "play.kiosk", "play.time",
                                        "policy.body" })
                Assert.Contains($"{language} {key} (", run.Output, StringComparison.Ordinal);
            // The notice's paragraph is one size throughout, and the gate asks with its widest numbers.
            var body = new[] { 1, 2, 3 }.Select(n => Share(run.Output, $"{language} notice.line{n} (")).Distinct();
            Assert.Single(body);
            Assert.Matches($@"(?m)^{language} gate\.question \(gateQuestion in scene 0\): fits, .* \(.*9.*9.*\)$", run.Output);
        }
        Assert.DoesNotContain("does not fit", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("smaller than", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("cannot draw", run.Output, StringComparison.Ordinal);
        Assert.Contains($"texts: {24 * GrownUpWords.Shipped.Count} checked in {GrownUpWords.Shipped.Count} languages, 0 problems", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_lines_of_one_group_share_the_size_the_tightest_needs_and_a_size_under_the_fair_share_is_a_problem()
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        var run = ProgramRun.Run(["--check-texts", "--window", "640x360", "--data-dir", dir.Path,
            "--scenes", Path.Combine(ProgramRun.Folder, "Fixtures", "grouped")]);
        Assert.True(run.ExitCode == 1, run.ToString());
        string tight = Share(run.Output, "en notice.line2 (long ");
        Assert.True(float.Parse(tight, System.Globalization.CultureInfo.InvariantCulture) < 0.85f, run.Output);
        Assert.Equal(tight, Share(run.Output, "en notice.line1 (short "));
        Assert.Equal("1.00", Share(run.Output, "en notice.line1 (alone "));
        Assert.Matches($@"en notice\.line2 \(long in scene 0\): fits, \d lines? at {tight} of its size, smaller than 0\.85", run.Output);
    }

    // The share of its size a text of the check's report is drawn at.
    private static string Share(string output, string start)
    {
        var line = output.Split('\n').Single(l => l.StartsWith(start, StringComparison.Ordinal));
        return System.Text.RegularExpressions.Regex.Match(line, @" at (\d\.\d\d) of its size").Groups[1].Value;
    }

    [Fact]
    public void The_check_names_each_text_that_spills_out_of_its_box_and_fails()
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        var run = ProgramRun.Run(["--check-texts", "--window", "640x360", "--data-dir", dir.Path,
            "--scenes", Path.Combine(ProgramRun.Folder, "Fixtures", "cramped")]);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("de notice.title (roomy in scene 0): fits, 1 line at 1.00 of its size", run.Output, StringComparison.Ordinal);
        Assert.Contains("de notice.line3 (cramped in scene 0): does not fit", run.Output, StringComparison.Ordinal);
        Assert.Contains($"texts: {2 * GrownUpWords.Shipped.Count} checked in {GrownUpWords.Shipped.Count} languages, {GrownUpWords.Shipped.Count} problems", run.Output, StringComparison.Ordinal);
    }

    private sealed class Log : IDebugLog
    {
        public List<string> Lines { get; } = [];

        public void Write(string message) => Lines.Add(message);
    }
}
