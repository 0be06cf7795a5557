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

/// <summary>A program left running while it is measured from outside; its output is read as it goes.</summary>
internal sealed class Running(Process process, Task<string> output, Task<string> error, long startedAt) : IDisposable
{
    public Process Process => process;

    /// <summary>CPU time of the whole process so far, every thread of it.</summary>
    public TimeSpan Cpu
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    /// <summary>Waits for the program's end.</summary>
    public RunResult End(TimeSpan within)
    {
        if (!process.WaitForExit(within))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new InvalidOperationException($"{process.StartInfo.FileName} did not end within {within.TotalSeconds:0} s:\n{output.Result}\n{error.Result}");
        }
        var wall = Stopwatch.GetElapsedTime(startedAt);
        return new RunResult(process.ExitCode, output.Result, error.Result, startedAt, wall);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}

/// <summary>Runs programs as whole processes, one at a time.</summary>
internal static class Run
{
    /// <summary>Runs a program to its end; the environment entries are set for it.</summary>
    public static RunResult Program(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, Action<Process>? meanwhile = null)
    {
        using var running = Start(file, args, environment);
        meanwhile?.Invoke(running.Process);
        return running.End(TimeSpan.FromHours(1));
    }

    /// <summary>Starts a program and leaves it running.</summary>
    public static Running Start(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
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
        var p = System.Diagnostics.Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
        return new Running(p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync(), started);
    }

    /// <summary>The most memory the process has held so far (the kernel's high-water mark), in MiB; NaN once it is gone.</summary>
    public static double PeakMiB(Process p) => StatusMiB(p, "VmHWM:");

    /// <summary>The memory the process holds now (resident), in MiB; NaN once it is gone.</summary>
    public static double ResidentMiB(Process p) => StatusMiB(p, "VmRSS:");

    private static double StatusMiB(Process p, string field)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{p.Id}/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return double.Parse(line[field.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return double.NaN;
    }
}
