using System.Diagnostics;
using System.Text.Json.Nodes;

namespace FizzLine.Desktop.Tests;

/// <summary>What is shipped listens on nothing: the runtime's diagnostics socket stays shut.</summary>
public sealed class QuietRuntimeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_build_set_to_be_quiet_opens_no_diagnostics_socket_and_plays_on_as_asked(bool quiet)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("reads the process's environment from /proc");
        using var dir = new TempFolder();
        // The tests run the development build; its runtime settings with the switch of the shipped build.
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(ProgramRun.Folder, "fizzline.runtimeconfig.json")))!;
        var properties = config["runtimeOptions"]!["configProperties"] ??= new JsonObject();
        // Written for both rows, so the outcome never rests on what the build's own settings say.
        properties["FizzLine.QuietRuntime"] = quiet;
        var runtimeConfig = dir.File("quiet.runtimeconfig.json");
        File.WriteAllText(runtimeConfig, config.ToJsonString());

        // With exec and --runtimeconfig the host reads the changed copy instead of the settings
        // beside the program, and the build folder stays untouched for other tests.
        var info = new ProcessStartInfo("dotnet", ["exec", "--runtimeconfig", runtimeConfig, Path.Combine(ProgramRun.Folder, "fizzline.dll"), "--monkey", "400", "--seed", "3"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A value inherited from the machine running the tests would reach the game and could
        // decide the result in place of the setting under test.
        info.Environment.Remove("DOTNET_EnableDiagnostics");
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        // One limit covers both reads and the wait for the end; when it runs out they throw
        // instead of hanging the test run.
        limit.CancelAfter(TimeSpan.FromSeconds(90));
        // Processes killed before it leave their FIFOs in the temporary folder, and a process id comes round again.
        var leftBefore = Directory.GetFileSystemEntries(Path.GetTempPath(), "clr-debug-pipe-*").ToHashSet();
        using var game = Process.Start(info)!;
        // Both streams are read from the start, since a game that fills an unread pipe would block
        // and never exit.
        var output = game.StandardOutput.ReadToEndAsync(limit.Token);
        var error = game.StandardError.ReadToEndAsync(limit.Token);
        // Stays null until the right moment to look has come, which keeps "no socket" apart from
        // "never looked".
        bool? socketSeen = null;
        var until = DateTime.UtcNow.AddSeconds(30);
        while (socketSeen is null && !game.HasExited && DateTime.UtcNow < until)
        {
            // Quiet: once the runtime runs with the variable, the first start's socket must be gone.
            // Not quiet: the socket shows as soon as the runtime is up.
            if (quiet ? Restarted(game.Id) : Sockets(game.Id) > 0) socketSeen = Sockets(game.Id) > 0;
            else await Task.Delay(10, limit.Token);
        }
        await game.WaitForExitAsync(limit.Token);
        // Quiet needs false and not quiet needs true. Null equals neither, so a game that ended
        // before it could be looked at fails the test rather than passing as quiet.
        Assert.True(socketSeen == !quiet, $"socket seen: {socketSeen?.ToString() ?? "never looked at in time"}");
        // Nor does either start leave the debugger's FIFOs behind in the temporary folder.
        var left = Directory.GetFileSystemEntries(Path.GetTempPath(), $"clr-debug-pipe-{game.Id}-*").ToHashSet();
        // Only entries that are new since the start count, even when an older process had the same
        // id.
        left.ExceptWith(leftBefore);
        Assert.Empty(left);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await error}");
        Assert.StartsWith("monkey: 400 events", await output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover a variable not set beforehand, which must come out as 0, and a 1 already
    /// chosen, which must survive; the last row starts the script directly instead of through the
    /// link.
    /// </summary>
    [Theory]
    [InlineData(null, "0", true)]
    [InlineData("1", "1", true)]
    [InlineData(null, "0", false)]
    public void The_shipped_launcher_starts_the_program_beside_it_quiet_with_every_argument_whole(string? before, string expected, bool throughLink)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("runs a shell script");
            return;
        }
        using var dir = new TempFolder();
        // A folder name a careless script would split or expand; the program is a stand-in that tells what it got.
        var folder = Directory.CreateDirectory(Path.Combine(dir.Path, "my $HOME games")).FullName;
        var launcher = Path.Combine(folder, "fizzline");
        File.Copy(Launcher(), launcher);
        var program = Path.Combine(folder, "fizzline-game");
        File.WriteAllText(program, "#!/bin/sh\necho \"diagnostics=$DOTNET_EnableDiagnostics\"\nfor a in \"$@\"; do echo \"arg=$a\"; done\n");
        File.SetUnixFileMode(launcher, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Started through a link from elsewhere, as a menu or a bin folder would.
        var link = Path.Combine(dir.Path, "link");
        File.CreateSymbolicLink(link, launcher);

        var run = ProgramRun.RunTool(throughLink ? link : launcher, ["--scene", "two words", "*"], new Dictionary<string, string?> { ["DOTNET_EnableDiagnostics"] = before });
        Assert.True(run.ExitCode == 0, run.ToString());
        // The order and the count matter: an unquoted argument list in the script would split "two
        // words" into two lines and could expand the star into file names.
        Assert.Equal([$"diagnostics={expected}", "arg=--scene", "arg=two words", "arg=*"], run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// With nothing set the launcher's own tunable stands alone; an unrelated one is kept and the
    /// new one joined to it by a colon; a hugetlb choice already there is left as it is, with
    /// nothing added.
    /// </summary>
    [Theory]
    [InlineData(null, "glibc.malloc.hugetlb=1")]
    [InlineData("glibc.malloc.arena_max=2", "glibc.malloc.arena_max=2:glibc.malloc.hugetlb=1")]
    [InlineData("glibc.malloc.hugetlb=0", "glibc.malloc.hugetlb=0")]
    public void The_shipped_launcher_asks_for_big_pages_for_the_art_and_keeps_a_choice_already_made(string? before, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("runs a shell script");
            return;
        }
        using var dir = new TempFolder();
        var launcher = Path.Combine(dir.Path, "fizzline");
        File.Copy(Launcher(), launcher);
        var program = Path.Combine(dir.Path, "fizzline-game");
        File.WriteAllText(program, "#!/bin/sh\necho \"tunables=$GLIBC_TUNABLES\"\n");
        File.SetUnixFileMode(launcher, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var run = ProgramRun.RunTool(launcher, [], new Dictionary<string, string?> { ["GLIBC_TUNABLES"] = before });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal($"tunables={expected}", run.Output.Trim());
    }

    /// <summary>
    /// Climbs from the program's folder towards the root and takes the nearest folder that holds
    /// packaging/launcher.sh, so it works from any depth of build output inside the source tree.
    /// </summary>
    private static string Launcher()
    {
        for (var d = new DirectoryInfo(ProgramRun.Folder); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "packaging", "launcher.sh"))) return Path.Combine(d.FullName, "packaging", "launcher.sh");
        throw new FileNotFoundException("packaging/launcher.sh above " + ProgramRun.Folder);
    }

    /// <summary>
    /// /proc shows the environment a process was started with, not later changes made inside it.
    /// The entry therefore appears only once the program has been executed anew with the variable
    /// under the same process id. Entries are separated by NUL characters. A read that fails, as
    /// when the process is just ending, counts as not yet, and the caller's loop decides what
    /// follows.
    /// </summary>
    private static bool Restarted(int pid)
    {
        try { return File.ReadAllText($"/proc/{pid}/environ").Split('\0').Contains("DOTNET_EnableDiagnostics=0"); }
        catch (IOException) { return false; }
    }

    /// <summary>
    /// The runtime puts its process id into the socket's name, so sockets of other .NET programs,
    /// the test runner included, are not counted. The game must share this process's temporary
    /// folder for the count to mean anything.
    /// </summary>
    private static int Sockets(int pid) => Directory.GetFileSystemEntries(Path.GetTempPath(), $"dotnet-diagnostic-{pid}-*-socket").Length;
}
