/*
 * Presses F12 three times in the running game, with and without a screenshot folder given, and
 * then looks at what was written. The game is started directly with an empty folder as its working
 * directory, so any picture saved by a relative path would show up there. Input goes through
 * FakeInput once the window is found, and the game is killed at the end whatever happened.
 */
using System.Diagnostics;

namespace FizzLine.Desktop.Tests;

/// <summary>F12 in the real window: a picture only where a grown-up asked for them, and never one over another.</summary>
[Collection(AloneOnTheDisplay.Name)]
public sealed class ScreenshotKeyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F12_saves_nothing_into_the_start_folder_and_only_into_the_screenshot_folder_when_one_is_given(bool folderGiven)
    {
        ProgramRun.NeedDisplay();
        Skips.Unless(File.Exists("/usr/lib/x86_64-linux-gnu/libXtst.so.6") || File.Exists("/usr/lib/libXtst.so.6"),
            "the X test extension's client library (libXtst6) is not installed, so no key can be pressed for the game");
        using var dir = new TempFolder();
        // Kept apart from the data folder, where prefs.json and the game's own files may lie;
        // otherwise the check for emptiness would prove nothing.
        var start = Directory.CreateDirectory(dir.File("started-here")).FullName;
        var shots = dir.File("shots");
        File.WriteAllText(dir.File("prefs.json"), """{ "popup": 100 }""");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = start, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[Path.Combine(ProgramRun.Folder, "fizzline.dll"), "--data-dir", dir.Path, "--window", "960x540", .. folderGiven ? ["--screenshot-dir", shots] : Array.Empty<string>()])
            info.ArgumentList.Add(a);
        info.Environment["XDG_STATE_HOME"] = dir.Path;
        using var game = Process.Start(info)!;
        // The text is thrown away, but it must be read: a full pipe would stall the game.
        game.OutputDataReceived += static (_, _) => { };
        game.ErrorDataReceived += static (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            FakeInput? input = null;
            // Looks every tenth of a second for up to 30 seconds, as the window takes a while to
            // appear.
            for (var clock = Stopwatch.StartNew(); input is null && clock.Elapsed < TimeSpan.FromSeconds(30); Thread.Sleep(100))
                input = FakeInput.ForWindow("FizzLine");
            Assert.True(input is not null, "the game's window never showed");
            using (input)
            {
                Thread.Sleep(1500);
                for (int i = 0; i < 3; i++)
                {
                    input.Key("F12");
                    Thread.Sleep(400);
                }
            }
            // Gives the last picture time to reach the disk before the folders are read.
            Thread.Sleep(1000);
            Assert.Empty(Directory.GetFileSystemEntries(start));
            string[] saved = Directory.Exists(shots) ? Directory.GetFiles(shots) : [];
            // Three presses must leave at least two files, so one lost press is forgiven, while
            // pictures saved over one another would leave a single file and fail.
            if (!folderGiven) Assert.Empty(saved);
            else Assert.True(saved.Length >= 2 && saved.All(f => Path.GetFileName(f).StartsWith("fizzline-", StringComparison.Ordinal)),
                $"saved: {string.Join(", ", saved.Select(Path.GetFileName))}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }
}
