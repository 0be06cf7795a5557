using System.Diagnostics;

namespace FizzLine.Desktop.Tests;

/// <summary>What a run of the real program left behind.</summary>
internal sealed record RunResult(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}

/// <summary>Starts the built program (fizzline.dll beside the tests) as a child process, as a person would.</summary>
internal static class ProgramRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(100);

    /// <summary>The program's folder: the tests' own output, where the build copies it with its scenes and assets.</summary>
    public static string Folder => AppContext.BaseDirectory;

    /// <summary>The exit code of a run that <see cref="RunUntil"/> ended itself.</summary>
    public const int Stopped = -1;

    /// <summary>Runs the program with arguments; environment entries set to null are removed.</summary>
    public static RunResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Run(args, environment, enough: null);

    /// <summary>Runs the program until it ends or until <paramref name="enough"/> holds, when it is ended (exit code <see cref="Stopped"/>).</summary>
    public static RunResult RunUntil(IEnumerable<string> args, Func<bool> enough) => Run(args, null, enough);

    private static RunResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, Func<bool>? enough)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(Path.Combine(Folder, "fizzline.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // No sound card on test machines: a null ALSA device lets the real audio path open silently.
        info.Environment["ALSA_CONFIG_PATH"] = SilentAlsa.Value;
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        while (!p.WaitForExit(Poll))
        {
            bool done = enough?.Invoke() == true;
            if (!done && clock.Elapsed < Limit) continue;
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            if (!done) throw new TimeoutException($"fizzline {string.Join(' ', args)} did not end within {Limit.TotalSeconds} s");
            return new RunResult(Stopped, output.Result, error.Result);
        }
        return new RunResult(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Skips a test that needs a window when there is no display to open one on.</summary>
    public static void NeedDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Assert.Skip("no display: DISPLAY and WAYLAND_DISPLAY are unset; run the tests under xvfb-run to open real windows");
    }

    private static readonly Lazy<string> SilentAlsa = new(() =>
    {
        var file = Path.Combine(Path.GetTempPath(), "fizzline-tests-alsa-null.conf");
        File.WriteAllText(file, "pcm.!default { type null }\n");
        return file;
    });
}
