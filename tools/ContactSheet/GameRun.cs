using System.Diagnostics;
using System.Globalization;

namespace FizzLine.ContactSheet;

/// <summary>The game built beside this tool, run as a windowed autoplay that saves a picture every so often.</summary>
internal static class GameRun
{
    // The whole line takes about two minutes of scene time; a software renderer at 1080p is slower than that.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(20);

    /// <summary>Plays the whole line into the folder; returns the game's exit code (0: it reached the end).</summary>
    public static int Record(string pictures, double every, int seed, string window, string? scenes, int flavour)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "fizzline.dll");
        if (!File.Exists(game)) throw new FileNotFoundException($"the game is not built beside the tool: {game}");
        var data = Path.Combine(Path.GetTempPath(), "fizzline-contact-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // Arguments go to the program one by one, never through a shell.
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
            info.ArgumentList.Add(game);
            string[] args = ["--autoplay", "--window", window, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--screenshot-dir", pictures, "--screenshot-every", every.ToString(CultureInfo.InvariantCulture),
                // A data folder of its own, so a grown-up's settings are neither read nor changed.
                "--data-dir", data, "--autoplay-flavour", flavour.ToString(CultureInfo.InvariantCulture)];
            foreach (var a in args) info.ArgumentList.Add(a);
            if (scenes is not null)
            {
                info.ArgumentList.Add("--scenes");
                info.ArgumentList.Add(Path.GetFullPath(scenes));
            }
            using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
            // The game's debug log is long; only its closing verdict is worth passing on.
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.StartsWith("autoplay:", StringComparison.Ordinal) == true) Console.WriteLine(e.Data);
            };
            p.BeginOutputReadLine();
            if (!p.WaitForExit(Limit))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"the autoplay did not end within {Limit.TotalMinutes} minutes");
            }
            return p.ExitCode;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
