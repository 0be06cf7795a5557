/*
 * Checks where DataFolder puts the settings and how it brings an older prefs.json over from the
 * data folder. Each test builds its file layout under a temporary home, passes a lookup function
 * in place of the real environment variables, and then compares the returned folder, the files on
 * disk and the log lines. The tests skip themselves when not on Linux.
 */
using FizzLine.Engine;

namespace FizzLine.Engine.Tests;

/// <summary>Settings are configuration: on Linux they live in the config folder, and the file an older game left in the data folder moves there once.</summary>
public sealed class SettingsFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees another's files or log; Dispose
    /// removes the whole tree.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("fizzline-home-").FullName;
    private readonly List<string> _log = [];

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Theory]
    [InlineData("/home/kid", "/srv/config", "/srv/config/fizzline")]
    [InlineData("/home/kid", "relative/config", "/home/kid/.config/fizzline")]
    [InlineData("/home/kid", "", "/home/kid/.config/fizzline")]
    [InlineData("/home/kid", null, "/home/kid/.config/fizzline")]
    [InlineData("relative", null, null)]
    public void The_settings_folder_follows_an_absolute_XDG_CONFIG_HOME(string home, string? xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the XDG folders are Linux's");
        // A relative, empty or null XDG_CONFIG_HOME falls back to .config under HOME; with HOME
        // relative as well there is no folder to give, and the result is null.
        Assert.Equal(expected, DataFolder.Settings(name => name switch { "HOME" => home, "XDG_CONFIG_HOME" => xdg, _ => null }));
    }

    [Theory]
    [InlineData(true, false, "moved")]    // an older game's file moves, every key with it
    [InlineData(true, true, "kept")]      // a file already in the config folder wins; the old one is not touched
    [InlineData(false, false, "none")]    // a first start: nothing to move, nothing made
    public void The_file_an_older_game_left_in_the_data_folder_moves_once_losing_nothing(bool old, bool already, string outcome)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the XDG folders are Linux's");
        var oldFile = Path.Combine(_home, ".local", "share", "fizzline", "prefs.json");
        var newFile = Path.Combine(_home, ".config", "fizzline", "prefs.json");
        // Three keys here against one in the newer file, so the text read back tells which file it
        // came from and whether a key was lost.
        const string accepted = """{ "popup": 100, "music": 0, "volume": 35 }""";
        if (old) Write(oldFile, accepted);
        if (already) Write(newFile, """{ "popup": 100 }""");

        var folder = DataFolder.SettingsMovedIn(new Log(_log), Environment);

        // The config folder is the answer in all three cases, even when there was no file to move.
        Assert.Equal(Path.GetDirectoryName(newFile), folder);
        switch (outcome)
        {
            case "moved":
                Assert.Equal(accepted, File.ReadAllText(newFile));
                Assert.False(File.Exists(oldFile));
                Assert.Contains(_log, l => l.Contains("moved", StringComparison.Ordinal));
                // Once moved, a later start finds it where it is and moves nothing.
                _log.Clear();
                Assert.Equal(folder, DataFolder.SettingsMovedIn(new Log(_log), Environment));
                Assert.Empty(_log);
                break;
            case "kept":
                Assert.Equal("""{ "popup": 100 }""", File.ReadAllText(newFile));
                Assert.Equal(accepted, File.ReadAllText(oldFile));
                break;
            default:
                Assert.False(File.Exists(newFile));
                break;
        }
    }

    [Fact]
    public void A_move_that_cannot_be_made_leaves_the_old_file_in_place_and_reads_it_there()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the XDG folders are Linux's");
        var oldFile = Path.Combine(_home, ".local", "share", "fizzline", "prefs.json");
        Write(oldFile, """{ "popup": 100 }""");
        // A plain file named .config makes it impossible to create a folder below it, which forces
        // the move to fail.
        File.WriteAllText(Path.Combine(_home, ".config"), "a file where the config folder should be");

        var folder = DataFolder.SettingsMovedIn(new Log(_log), Environment);

        // The old folder is returned, so the game goes on reading the settings the child's family
        // already has.
        Assert.Equal(Path.GetDirectoryName(oldFile), folder);
        Assert.Equal("""{ "popup": 100 }""", File.ReadAllText(oldFile));
        Assert.Contains(_log, l => l.Contains("could not be moved", StringComparison.Ordinal));
    }

    /// <summary>
    /// XDG_CONFIG_HOME comes back null here, so the config folder resolves to .config under the
    /// temporary home.
    /// </summary>
    private string? Environment(string name) => name == "HOME" ? _home : null;

    private static void Write(string file, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// It writes into the list it was given, so clearing _log between two calls leaves just the
    /// second call's lines to check.
    /// </summary>
    private sealed class Log(List<string> lines) : IDebugLog
    {
        public void Write(string message) => lines.Add(message);
    }
}
