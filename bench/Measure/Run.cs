using System.Diagnostics;

namespace FizzLine.Measure;

/// <summary>What a program run came to: exit code, output, and its wall time from just before it was started.</summary>
internal sealed record RunResult(int ExitCode, string Output, string Error, long StartedAt, TimeSpan Wall)
{
    /// <summary>The run's "bench:" figures, or an error naming the run.</summary>
    public Figures Bench => Figures.From(Output) ?? throw new InvalidOperationException($"no bench line (exit {ExitCode}):\n{Output}\n{Error}");

    /// <summary>Milliseconds from just before the process was started to a timestamp it reported (the same monotonic clock).</summary>
    public double MsUntil(double timestamp) => Stopwatch.GetElapsedTime(StartedAt, (long)timestamp).TotalMilliseconds;
}

/// <summary>Runs programs as whole processes, one at a time.</summary>
internal static class Run
{
    /// <summary>Runs a program to its end; the environment entries are set for it.</summary>
    public static RunResult Program(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        long started = Stopwatch.GetTimestamp();
        using var p = System.Diagnostics.Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var wall = Stopwatch.GetElapsedTime(started);
        return new RunResult(p.ExitCode, output.Result, error.Result, started, wall);
    }
}
