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
        properties["FizzLine.QuietRuntime"] = quiet;
        var runtimeConfig = dir.File("quiet.runtimeconfig.json");
        File.WriteAllText(runtimeConfig, config.ToJsonString());

        var info = new ProcessStartInfo("dotnet", ["exec", "--runtimeconfig", runtimeConfig, Path.Combine(ProgramRun.Folder, "fizzline.dll"), "--monkey", "400", "--seed", "3"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment.Remove("DOTNET_EnableDiagnostics");
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        limit.CancelAfter(TimeSpan.FromSeconds(90));
        using var game = Process.Start(info)!;
        var output = game.StandardOutput.ReadToEndAsync(limit.Token);
        var error = game.StandardError.ReadToEndAsync(limit.Token);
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
        Assert.True(socketSeen == !quiet, $"socket seen: {socketSeen?.ToString() ?? "never looked at in time"}");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await error}");
        Assert.StartsWith("monkey: 400 events", await output, StringComparison.Ordinal);
    }

    private static bool Restarted(int pid)
    {
        try { return File.ReadAllText($"/proc/{pid}/environ").Split('\0').Contains("DOTNET_EnableDiagnostics=0"); }
        catch (IOException) { return false; }
    }

    private static int Sockets(int pid) => Directory.GetFileSystemEntries(Path.GetTempPath(), $"dotnet-diagnostic-{pid}-*-socket").Length;
}
