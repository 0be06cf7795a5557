/*
 * Runs the built program with different arguments and checks its exit code and what it prints on
 * standard output and standard error. The broken scenes and the bad command lines run with the
 * display variables set to null, so an answer shows that no window was needed. Checks of scenes
 * work on a fixture folder, on the shipped scenes, or on a copy altered in a temporary folder.
 * Help is compared with the options that LaunchCommand itself declares, and the manual page with
 * the shipped one. The expected messages are exact texts, so new wording in the program needs the
 * same change here.
 */
namespace FizzLine.Desktop.Tests;

/// <summary>The real program's command line, without any window: checks, version, and the ways it refuses to start.</summary>
public sealed class CommandLineTests
{
    private static string Fixture(string name) => Path.Combine(ProgramRun.Folder, "Fixtures", name);

    /// <summary>
    /// Both problems sit in one file, in objects 1 and 2, so a check that stopped at the first
    /// would miss the second. Each message gives the file, the path inside the JSON, and then the
    /// trouble.
    /// </summary>
    private const string MissingSprite = "0-menu.json: $.objects[1].sprite.name: the collection 'ui' has no sprite 'no-such-sprite'";
    private const string MissingClip = "0-menu.json: $.objects[2].audio.clip: no sound clip 'no-such-clip'";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_broken_scene_is_reported_with_every_problem_and_exit_code_1_before_any_window(bool validate)
    {
        using var data = new TempFolder();
        // The first form only checks the scenes, the second is an ordinary start. Both must find
        // the same problems, but the check reports on standard output and the start on standard
        // error.
        string[] args = validate ? ["--validate", "--scenes", Fixture("broken")] : ["--scenes", Fixture("broken"), "--data-dir", data.Path];
        // No display at all: a start that got as far as the window would say "no display" instead.
        var run = ProgramRun.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 1, run.ToString());
        var said = validate ? run.Output : run.Error;
        Assert.Contains(MissingSprite, said, StringComparison.Ordinal);
        Assert.Contains(MissingClip, said, StringComparison.Ordinal);
        Assert.DoesNotContain("no display", run.Error, StringComparison.Ordinal);
        // Lines that begin like this belong to a .NET stack trace; a broken scene must be told in
        // words and not as a crash.
        Assert.DoesNotContain("   at ", run.Output + run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_s_own_scenes_and_every_asset_they_name_pass_the_check()
    {
        var run = ProgramRun.Run(["--validate"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("no problems", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies the shipped scenes and spoils one, so that the fault is one of play and not of form.
    /// The check must then name the file and the scene where play got stuck.
    /// </summary>
    [Fact]
    public void A_well_formed_scene_the_autoplay_cannot_finish_is_found_by_playing_it()
    {
        using var dir = new TempFolder();
        foreach (var f in Directory.GetFiles(Path.Combine(ProgramRun.Folder, "scenes"), "*.json"))
            File.Copy(f, dir.File(Path.GetFileName(f)));
        // Both flavour buttons switched off: every field is right, and yet no child gets past the choice.
        var flavour = dir.File("1-flavour.json");
        var text = File.ReadAllText(flavour);
        foreach (var press in new[] { "\"press\": \"btn1\"", "\"press\": \"btn2\"" })
        {
            // Replace does nothing when the text is missing, and the scenes would then pass for
            // the wrong reason; this stops the test if the scene file is written differently.
            // "press": "btn1" becomes "press": "btn1", "enabled": false.
            Assert.Contains(press, text, StringComparison.Ordinal);
            text = text.Replace(press, press + ", \"enabled\": false", StringComparison.Ordinal);
        }
        File.WriteAllText(flavour, text);

        var run = ProgramRun.Run(["--validate", "--scenes", dir.Path]);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("1-flavour.json: played headless, the autoplay could not finish it: stuck in scene 1", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_groups_every_option_and_tells_the_exit_codes_files_and_keys_and_the_shipped_manual_page_says_the_same()
    {
        var help = ProgramRun.Run(["--help"]);
        Assert.True(help.ExitCode == 0, help.ToString());
        // The place of each heading on a line of its own, or -1 if it is missing. All must be
        // above 0, and sorting them must change nothing, so the headings come in this order.
        var at = new[] { "Play:", "For grown-ups:", "Checks:", "For developers:", "Exit codes:", "Files:", "Keys:" }
            .Select(h => help.Output.IndexOf("\n" + h + "\n", StringComparison.Ordinal)).ToList();
        Assert.All(at, i => Assert.True(i > 0, help.Output));
        Assert.Equal(at.Order(), at);
        Assert.Matches(@"\n  3 +with --autoplay", help.Output);
        // The options are read from the command itself, with a handler that does nothing, so a new
        // option is covered without a change here. Hidden ones are left out.
        foreach (var option in new Cli.LaunchCommand().Command(_ => 0).Options.Where(o => !o.Hidden))
            Assert.Contains("\n  " + option.Name, help.Output, StringComparison.Ordinal);

        var man = ProgramRun.Run(["--man-page"]);
        Assert.True(man.ExitCode == 0, man.ToString());
        // Compared letter for letter, so a change to an option's text also needs the shipped page
        // written again.
        Assert.True(man.Output == File.ReadAllText(Path.Combine(ProgramRun.Folder, "fizzline.6")),
            "packaging/linux/fizzline.6 is not what the command says now: write it anew with --man-page");
        foreach (var section in new[] { ".SH OPTIONS", ".SS Play", ".SH EXIT STATUS", ".SH FILES", ".SH KEYS" })
            Assert.Contains(section, man.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The start of the message for a bad window size; the rows add the value in quotes as it was
    /// typed.
    /// </summary>
    private const string WindowWants = "--window wants WIDTHxHEIGHT from 640x360 to 16384x16384 (like 1280x720), not ";

    /// <summary>
    /// A row is the exit code, the start of the expected message, and the arguments. Numbers are
    /// tried as a word, with a fraction, with an exponent, below the range and too big for 32 bits.
    /// The row for an interval of 0 also gives --screenshot-dir, so the number is its only fault.
    /// In the row with the escape, the message holds a backslash, u001B as plain letters, while the
    /// argument holds the real character. /dev/full is a Linux device on which writing fails as if
    /// the disk were full.
    /// </summary>
    [Theory]
    [InlineData(0, null, "--version")]
    [InlineData(0, null, "--help")]
    [InlineData(2, WindowWants + "'800'", "--window", "800")]
    [InlineData(2, WindowWants + "'10x10'", "--window", "10x10")]
    [InlineData(2, "--scene wants a build index of 0 or more, not '-1'", "--scene", "-1")]
    [InlineData(2, "--scene wants a build index of 0 or more, not 'abc'", "--scene", "abc")]
    [InlineData(2, "--scene wants a build index of 0 or more, not '1.5'", "--scene", "1.5")]
    [InlineData(2, "--scene wants a build index of 0 or more, not '99999999999'", "--scene", "99999999999")]
    [InlineData(2, "--monkey wants a number of events of 1 or more, not 'abc'", "--monkey", "abc")]
    [InlineData(2, "--monkey wants a number of events of 1 or more, not '1e3'", "--monkey", "1e3")]
    [InlineData(2, @"--seed wants a whole number, not 'x\u001B[31m'", "--seed", "x\u001b[31m")] // a terminal escape is spelt out
    [InlineData(2, "--speed wants 1 to 32 steps a frame, not '0'", "--autoplay", "--speed", "0")]
    [InlineData(2, "--data-dir wants a folder name, not ''", "--data-dir", "")]
    [InlineData(2, "--scenes wants a folder name, not ''", "--scenes", "")]
    [InlineData(1, "--trace '/dev/full': cannot be written (", "--monkey", "10", "--trace", "/dev/full")]
    [InlineData(2, "--screenshot-every saves into the folder given with --screenshot-dir DIR", "--screenshot-every", "0.5")]
    [InlineData(2, "--screenshot-every wants 0.05 to 3600 seconds of scene time, not '0'", "--screenshot-every", "0", "--screenshot-dir", "shots")]
    [InlineData(2, "--lang wants one of en, de, es, fr, it, nl, pl, pt, sv, not 'xx'", "--lang", "xx")]
    [InlineData(2, "--lang wants one of en, de, es, fr, it, nl, pl, pt, sv, not 'ja_JP.UTF-8'", "--lang", "ja_JP.UTF-8")]
    [InlineData(2, "Unrecognized command or argument '--no-such-option'.", "--no-such-option")]
    [InlineData(2, "--headless plays with --autoplay (or --monkey N)", "--headless")]
    public void Version_help_and_bad_command_lines_end_at_once_with_the_right_exit_code_and_one_line(int exit, string? says, params string[] args)
    {
        var run = ProgramRun.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == exit, run.ToString());
        if (args[0] == "--version") Assert.Matches(@"^\d+\.\d+\.\d+", run.Output);
        // Version and help have no error to compare: the exit code is enough here, with the
        // number's form for --version.
        if (says is null) return;
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (exit == 2)
        {
            // A command line that cannot be read: its one problem, where help is, and nothing on standard output.
            Assert.Equal(2, lines.Length);
            Assert.StartsWith("fizzline: " + says, lines[0], StringComparison.Ordinal);
            Assert.Contains("--help", lines[1], StringComparison.Ordinal);
            Assert.Empty(run.Output);
            return;
        }
        // Exit code 1 is for a command line that was understood but could not be carried out: one
        // line, with no program name before it and no hint about help. Only its start is compared,
        // because the system's own reason follows the bracket.
        Assert.StartsWith(says, Assert.Single(lines), StringComparison.Ordinal);
    }
}
