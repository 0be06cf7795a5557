/*
 * Tests the log from the inside out: LogFile alone for rotation, content and failed writes, then
 * DesktopLog, which shares messages between a LogFile and standard error, then LogFolder, which
 * picks the folder from environment variables. The last test runs the real program and looks at
 * its streams and its log file. Files are read back only after the log is disposed or the program
 * has ended.
 */
using FizzLine.Desktop.Services;

namespace FizzLine.Desktop.Tests;

/// <summary>The debug log kept in a file of its own, quiet on the console unless asked, with notices for the grown-up.</summary>
public sealed class LogTests
{
    [Fact]
    public void The_log_file_rotates_at_its_cap_keeping_one_previous_file_and_losing_no_recent_line()
    {
        using var dir = new TempFolder();
        // The state folder does not exist yet, so LogFile has to create it.
        var path = Path.Combine(dir.Path, "state", "fizzline.log");
        using (var log = new LogFile(path, cap: 200))
            for (int i = 0; i < 40; i++) log.WriteLine($"message number {i:00}"); // 18 bytes a line

        Assert.InRange(new FileInfo(path).Length, 1, 200);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 200);
        Assert.False(File.Exists(path + ".2"));
        // The .1 file holds the older lines, so it is read first to put them back in writing
        // order.
        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToList();
        // What is kept must be the newest lines without a gap: with 18 kept, first is 22 and the
        // numbers run from 22 to 39.
        int first = 40 - kept.Count;
        Assert.Equal(Enumerable.Range(first, kept.Count).Select(i => $"message number {i:00}"), kept);
        // A 200-byte file has room for 11 lines of 18 bytes, 198 in all. Forty lines fill three
        // such files and put 7 in a fourth, so the last two files hold 11 + 7 = 18.
        Assert.True(kept.Count >= 18, $"only {kept.Count} lines kept of two files of 200 bytes");
    }

    [Fact]
    public void Lines_of_any_length_and_letters_are_written_as_given_each_on_its_own_line()
    {
        using var dir = new TempFolder();
        var path = dir.File("fizzline.log");
        // The empty string must still produce a line of its own, or reading back would give four
        // lines instead of five.
        string[] lines = ["short", new string('x', 1000), "Prêt ? « OK ! » 准备好了", "", "after"];
        using (var log = new LogFile(path))
            foreach (var line in lines) log.WriteLine(line);

        Assert.Equal(lines, File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_said_once_and_the_game_goes_on()
    {
        using var dir = new TempFolder();
        // A plain file sits where a folder is needed, so the log cannot be opened whatever rights
        // the tests run with.
        File.WriteAllText(dir.File("taken"), "a file where the log folder should be");
        var said = new StringWriter();
        using var log = new LogFile(Path.Combine(dir.File("taken"), "fizzline.log"), complaints: said);
        log.WriteLine("one");
        log.WriteLine("two");
        // Both writes fail to reach a file, but only one complaint may appear.
        var line = Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"log: cannot write {Path.Combine(dir.File("taken"), "fizzline.log")} (", line, StringComparison.Ordinal);
        Assert.EndsWith("the game goes on without its log file", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, "settings: damaged\nsound: no device\n")]
    [InlineData(true, "Trigger pack\nsettings: damaged\ncounter 1\nsound: no device\n")]
    public void Every_message_goes_to_the_file_and_standard_error_gets_notices_once_and_the_rest_only_when_verbose(bool verbose, string stderr)
    {
        using var dir = new TempFolder();
        var errors = new StringWriter();
        var file = new LogFile(dir.File("fizzline.log"));
        // The second argument receives ordinary messages and is null when not verbose; the third
        // receives notices. In the verbose case both are the same writer, so the expected text
        // also fixes their order and shows that a notice is not printed twice.
        using (var log = new DesktopLog(file, verbose ? errors : null, errors))
        {
            log.Write("Trigger pack");
            log.Notices.Write("settings: damaged");
            log.Write("counter 1");
            log.Notices.Write("sound: no device");
            log.Notices.Write("settings: damaged");
        }
        Assert.Equal(stderr, errors.ToString());
        var lines = File.ReadAllLines(dir.File("fizzline.log"));
        // The log opens with a heading of its own, which is why the messages are compared from
        // lines[1..]. The repeated notice is dropped on standard error only, so the file holds it
        // twice.
        Assert.StartsWith("--- fizzline ", lines[0], StringComparison.Ordinal);
        Assert.Equal(["Trigger pack", "settings: damaged", "counter 1", "sound: no device", "settings: damaged"], lines[1..]);
    }

    [Theory]
    [InlineData("/x/state", "/home/p", "/x/state/fizzline")]
    [InlineData("", "/home/p", "/home/p/.local/state/fizzline")]
    [InlineData(null, "/home/p", "/home/p/.local/state/fizzline")]
    [InlineData("relative/state", "/home/p", "/home/p/.local/state/fizzline")] // not absolute: ignored
    [InlineData(null, null, null)]
    public void On_linux_the_log_folder_is_the_xdg_state_folder_and_a_relative_one_is_ignored(string? state, string? home, string? expected)
    {
        Skips.Unless(OperatingSystem.IsLinux(), "the XDG folders are Linux's");
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state, ["HOME"] = home };
        // The variables are looked up through a function, so each row supplies its own values
        // without touching the environment of the test process. With neither variable set there is
        // no folder to name, and the result is null.
        Assert.Equal(expected, LogFolder.Default(k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_normal_run_prints_none_of_the_debug_log_and_keeps_it_in_the_state_folder_and_verbose_shows_it_on_standard_error(bool verbose)
    {
        ProgramRun.NeedDisplay();
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), """{ "popup": 100 }""");
        var state = Path.Combine(dir.Path, "state");
        string[] args = ["--screenshot", dir.File("menu.png"), "--data-dir", dir.Path, "--window", "640x360"];
        var run = ProgramRun.Run(verbose ? [.. args, "--verbose"] : args, new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state });
        Assert.True(run.ExitCode == 0, run.ToString());

        const string adsStart = "ads: initialise (local service: nothing is ever shown)";
        // Standard output stays empty in both cases; --verbose adds to standard error only.
        Assert.Equal("", run.Output);
        Assert.Contains(adsStart, File.ReadAllLines(Path.Combine(state, "fizzline", "fizzline.log")));
        // A notice for the grown-up (no font on this machine, say) may stand there too; the chatter only with --verbose.
        Assert.Equal(verbose, run.Error.Split('\n').Contains(adsStart));
    }
}
