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

    /// <summary>The program's folder: the tests' own output, where the build copies it with its scenes and assets.</summary>
    public static string Folder => AppContext.BaseDirectory;

    /// <summary>Runs the program with arguments; environment entries set to null are removed.</summary>
    public static RunResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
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
        // The runs keep their log out of the real user's state folder.
        info.Environment["XDG_STATE_HOME"] = TestState.Value;
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"fizzline {string.Join(' ', args)} did not end within {Limit.TotalSeconds} s");
        }
        return new RunResult(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Skips a test that needs a window when there is no display to open one on.</summary>
    public static void NeedDisplay() =>
        Skips.Unless(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                     || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "no display: DISPLAY and WAYLAND_DISPLAY are unset; run the tests under xvfb-run to open real windows");

    private static readonly Lazy<string> TestState = new(() => Directory.CreateTempSubdirectory("fizzline-tests-state-").FullName);

    private static readonly Lazy<string> SilentAlsa = new(() =>
    {
        var file = Path.Combine(Path.GetTempPath(), "fizzline-tests-alsa-null.conf");
        File.WriteAllText(file, "pcm.!default { type null }\n");
        return file;
    });
}
