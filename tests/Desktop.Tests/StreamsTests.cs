/*
 * Runs the program with a standard stream closed or pointed at /dev/full, where every write fails
 * as on a full disk, and checks the exit code and that no crash text appears. A second test gives
 * LogFile the same device and counts its complaints.
 */
namespace FizzLine.Desktop.Tests;

/// <summary>A closed or full standard stream, or a full disk under the log, ends nothing in a crash.</summary>
public sealed class StreamsTests
{
    [Theory]
    [InlineData("--headless --autoplay", ">&-", 1)]
    [InlineData("--headless --autoplay", ">/dev/full", 1)]
    [InlineData("--help", ">/dev/full", 1)]
    [InlineData("--version", "2>/dev/full", 0)]
    [InlineData("--headless --autoplay --verbose", "2>/dev/full", 0)]
    [InlineData("--no-such-option", "2>/dev/full", -1)] // the command line's own code for a bad option, not an abort
    public void Output_that_cannot_be_written_ends_the_run_with_exit_1_and_no_trace_and_standard_error_is_only_dropped(string args, string redirect, int exit)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("/dev/full and a shell's redirections as Linux has them");
        using var home = new TempFolder();
        // The shell hands the program's path over as $0, so quoting keeps it whole, while the
        // arguments and the redirection are meant to be parsed by the shell. With exec, the exit
        // code is the program's own.
        var run = ProgramRun.RunTool("/bin/sh", ["-c", $"exec dotnet \"$0\" {args} {redirect}", Path.Combine(ProgramRun.Folder, "fizzline.dll")],
            new Dictionary<string, string?> { ["HOME"] = home.Path, ["XDG_STATE_HOME"] = home.Path, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        if (exit >= 0) Assert.True(run.ExitCode == exit, run.ToString());
        else Assert.True(run.ExitCode is > 0 and < 128, run.ToString());
        // "Unhandled" and the indented "at" are how .NET prints a crash and its stack trace.
        Assert.DoesNotContain("Unhandled", run.Output + run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Output + run.Error, StringComparison.Ordinal);
        if (redirect.StartsWith('>')) Assert.Empty(run.Error);
    }

    [Fact]
    public void A_full_disk_under_the_log_is_said_once_and_the_game_goes_on()
    {
        if (!File.Exists("/dev/full")) Assert.Skip("no /dev/full");
        var said = new StringWriter();
        // The inner block closes the log before the complaints are read, so anything said on
        // closing counts too: two failed lines must still give one complaint.
        using (var log = new FizzLine.Desktop.Services.LogFile("/dev/full", complaints: said))
        {
            log.WriteLine("one");
            log.WriteLine("two");
        }
        var line = Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("log: cannot write /dev/full (", line, StringComparison.Ordinal);
    }
}
