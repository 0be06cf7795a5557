using System.Text.Json;

namespace FizzLine.Desktop.Tests;

/// <summary>Every build handed out carries the game's licence and names, with its licence, everything it ships.</summary>
public sealed class LicenceTests
{
    [Fact]
    public void Every_package_the_program_carries_is_named_in_the_notices_beside_it()
    {
        var notices = File.ReadAllText(Path.Combine(ProgramRun.Folder, "THIRD-PARTY-NOTICES"));
        Assert.Contains("MIT License", File.ReadAllText(Path.Combine(ProgramRun.Folder, "LICENSE")), StringComparison.Ordinal);
        var shipped = ShippedPackages();
        Assert.Contains("Raylib-cs", shipped);
        Assert.All(shipped, package => Assert.True(notices.Contains(package, StringComparison.Ordinal), $"{package} is shipped but not named in THIRD-PARTY-NOTICES"));
        // What comes with no package of its own: the runtime, the native libraries inside the packages, the font.
        foreach (var part in new[] { ".NET runtime", "raylib 5.5", "Skia (inside", "HarfBuzz (inside", "Nunito", "SIL OPEN FONT LICENSE" })
            Assert.Contains(part, notices, StringComparison.Ordinal);
    }

    // The packages whose files go into the program: those restored for the game with code or native libraries.
    private static List<string> ShippedPackages()
    {
        var assets = Path.Combine(Checkout.Root, "src", "Desktop", "obj", "project.assets.json");
        using var json = JsonDocument.Parse(File.ReadAllText(assets));
        var target = json.RootElement.GetProperty("targets").EnumerateObject().First(t => !t.Name.Contains('/', StringComparison.Ordinal));
        return [.. target.Value.EnumerateObject()
            .Where(p => p.Value.GetProperty("type").GetString() == "package")
            .Where(p => p.Value.TryGetProperty("runtime", out _) || p.Value.TryGetProperty("native", out _) || p.Value.TryGetProperty("runtimeTargets", out _))
            .Select(p => p.Name.Split('/')[0])];
    }
}
