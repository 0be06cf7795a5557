/*
 * Starts the program with option values it must refuse and checks how it ends: soon, with an
 * ordinary failure code and one plain line on standard error. Each row holds the expected
 * beginning of that line, then the arguments, and {dir} in either becomes the path of a fresh
 * temporary folder. Both display variables are passed as null, so the refusal must not hang on a
 * window.
 */
using System.Diagnostics;

namespace FizzLine.Desktop.Tests;

/// <summary>Values the command line refuses are said back in one plain line, and nothing given to it makes the start wait.</summary>
public sealed class OptionMessagesTests
{
    [Theory]
    [InlineData("--screenshot wants a file name ending in .png, not '", "--screenshot", "{dir}/picture")]
    [InlineData("'{dir}/\\u001B[31mred': no such scenes folder", "--validate", "--scenes", "{dir}/\u001b[31mred")]
    [InlineData("--trace '{dir}/gone/\\u001B[2J': cannot be written (", "--monkey", "5", "--trace", "{dir}/gone/\u001b[2J")]
    [InlineData("--trace '{dir}/fifo': nothing opened it for reading", "--monkey", "5", "--trace", "{dir}/fifo")]
    public void A_refused_value_is_said_back_spelt_out_in_one_line_and_the_run_ends_at_once(string says, params string[] args)
    {
        using var dir = new TempFolder();
        // Opening a FIFO for writing normally blocks until something reads it, and nothing here
        // does; this is the row that could make the start wait.
        if (OperatingSystem.IsLinux()) Process.Start("mkfifo", [dir.File("fifo")]).WaitForExit();
        else if (says.Contains("fifo", StringComparison.Ordinal)) Assert.Skip("FIFOs as Linux has them");
        var clock = Stopwatch.StartNew();
        var run = ProgramRun.Run(args.Select(a => a.Replace("{dir}", dir.Path, StringComparison.Ordinal)),
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        // A process ended by a signal is reported as 128 plus the signal's number, so an abort
        // (134) fails here although it is not zero.
        Assert.True(run.ExitCode is > 0 and < 128, run.ToString());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the start waited");
        // A usage error adds where help is; a refused file says nothing more.
        var line = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries) switch
        {
            [var one] => one,
            [var one, var help] when help.StartsWith("Try ", StringComparison.Ordinal) => one,
            var lines => throw new Xunit.Sdk.XunitException($"{lines.Length} lines on standard error: {run.Error}"),
        };
        if (line.StartsWith("fizzline: ", StringComparison.Ordinal)) line = line["fizzline: ".Length..];
        Assert.StartsWith(says.Replace("{dir}", dir.Path, StringComparison.Ordinal), line, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', run.Output + run.Error);
    }
}
