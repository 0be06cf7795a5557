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

    /// <summary>Runs the program with arguments to its end; environment entries set to null are removed.</summary>
    public static RunResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Wait(Game(args, environment));

    /// <summary>Runs the program until it ends or until <paramref name="enough"/> holds, when it is ended (exit code <see cref="Stopped"/>).</summary>
    public static RunResult RunUntil(IEnumerable<string> args, Func<bool> enough) => Wait(Game(args, null), enough);

    /// <summary>Starts the program and leaves it running, its output read and dropped.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var p = Process.Start(Game(args, environment)) ?? throw new InvalidOperationException("dotnet did not start");
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Runs another program (a script, a system tool) to its end.</summary>
    public static RunResult RunTool(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Wait(Info(file, args, environment));

    /// <summary>Skips a test that needs a window when there is no display to open one on.</summary>
    public static void NeedDisplay() =>
        Skips.Unless(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                     || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "no display: DISPLAY and WAYLAND_DISPLAY are unset; run the tests under xvfb-run to open real windows");

    private static ProcessStartInfo Game(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var defaults = new Dictionary<string, string?>
        {
            // No sound card on test machines: a null ALSA device lets the real audio path open silently.
            ["ALSA_CONFIG_PATH"] = SilentAlsa.Value,
            // The runs keep their log out of the real user's state folder.
            ["XDG_STATE_HOME"] = TestState.Value,
        };
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>()) defaults[k] = v;
        return Info("dotnet", [Path.Combine(Folder, "fizzline.dll"), .. args], defaults);
    }

    private static ProcessStartInfo Info(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        return info;
    }

    private static RunResult Wait(ProcessStartInfo info, Func<bool>? enough = null)
    {
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        while (!p.WaitForExit(Poll))
        {
            bool done = enough?.Invoke() == true;
            if (!done && clock.Elapsed < Limit) continue;
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            if (!done) throw new TimeoutException($"{info.FileName} {string.Join(' ', info.ArgumentList)} did not end within {Limit.TotalSeconds} s");
            return new RunResult(Stopped, output.Result, error.Result);
        }
        return new RunResult(p.ExitCode, output.Result, error.Result);
    }

    private static readonly Lazy<string> TestState = new(() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fizzline-tests-state")).FullName);

    private static readonly Lazy<string> SilentAlsa = new(() =>
    {
        var file = Path.Combine(Path.GetTempPath(), "fizzline-tests-alsa-null.conf");
        File.WriteAllText(file, "pcm.!default { type null }\n");
        return file;
    });
}
