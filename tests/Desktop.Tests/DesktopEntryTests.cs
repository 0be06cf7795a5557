/*
 * Checks the Linux menu entry, the software centre page and the install and uninstall scripts by
 * running the scripts and reading the files they leave. The scripts run with XDG_DATA_HOME set to
 * a temporary folder, so the user's own menu is not touched. CopyOfTheScripts sets up a program
 * folder under an awkward name, to test the quoting. Keys, Unescape and ExecArguments read an
 * entry back as a launcher would, so the tests compare the meaning of a value and not its
 * spelling. Tests that need an outside validator skip when it is not installed.
 */
using System.Text;

namespace FizzLine.Desktop.Tests;

/// <summary>
/// The Linux menu entry and the scripts shipped beside the program: install.sh points the entry at
/// the program in its folder, whatever that folder is called, and uninstall.sh takes out only what
/// install.sh put there.
/// </summary>
public sealed class DesktopEntryTests
{
    /// <summary>
    /// The sizes looked for after an install; each needs a fizzline-SIZE.png in assets/icon.
    /// </summary>
    private static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // The menu entry is named by the game's id, as the window's class and the software centre's page are.
    private const string Entry = "org.fizzline.FizzLine.desktop";

    // A folder name full of what a shell or the menu's own Exec rules would read as something else.
    private const string OddName = "it's an \"odd\" $HOME `folder` 100% \\ ; rm -rf ~ #";

    [Fact]
    public void The_entry_shipped_beside_the_program_names_it_and_its_icon()
    {
        var entry = Keys(File.ReadAllText(Path.Combine(ProgramRun.Folder, Entry)));
        // The shipped entry has the bare name, with no folder; install.sh writes the full path
        // into its own copy.
        Assert.Equal("fizzline", entry["Exec"]);
        Assert.True(Executable(Path.Combine(ProgramRun.Folder, entry["Exec"])), "no executable fizzline beside the entry");
        Assert.Equal("fizzline", entry["Icon"]);
        Assert.Contains("Game", entry["Categories"].Split(';'));
        Assert.Equal("org.fizzline.FizzLine", entry["StartupWMClass"]); // the window's class, so the menu's icon is the window's
        // English is not in this list, as its texts are in the plain Name and Comment keys.
        foreach (var code in new[] { "de", "es", "fr", "it", "nl", "pl", "pt", "sv" })
            Assert.True(entry.ContainsKey($"Name[{code}]") && entry.ContainsKey($"Comment[{code}]"), $"no name and comment in '{code}'");
    }

    /// <summary>
    /// The empty name stands for the program's real folder, the other for a copy in a folder whose
    /// name tests the quoting.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(OddName)]
    public void Install_points_the_entry_at_the_program_in_its_folder_and_uninstall_takes_out_only_what_install_put(string folderName)
    {
        NeedShell();
        using var dir = new TempFolder();
        var folder = folderName.Length == 0 ? ProgramRun.Folder : CopyOfTheScripts(Path.Combine(dir.Path, folderName));
        var data = Path.Combine(dir.Path, "data");
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data };
        // Other programs' files in the very folders the scripts write to; they must be all that is
        // left at the end.
        var foreign = new[] { Path.Combine(data, "applications", "other.desktop"), Path.Combine(data, "icons", "hicolor", "48x48", "apps", "other.png") };
        foreach (var f in foreign)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, "not the game's");
        }

        var install = ProgramRun.RunTool("sh", [Path.Combine(folder, "install.sh")], env);
        Assert.True(install.ExitCode == 0, install.ToString());

        var installed = Path.Combine(data, "applications", Entry);
        var entry = Keys(File.ReadAllText(installed));
        var program = Path.Combine(Path.GetFullPath(folder), "fizzline");
        // Exactly one argument: a space or quote in the folder's name that was not protected would
        // split the path or change it.
        Assert.Equal([program], ExecArguments(entry["Exec"]));
        // TryExec is a plain path without Exec's quoting, so only the escapes are undone.
        Assert.Equal(program, Unescape(entry["TryExec"]));
        Assert.True(Executable(program));
        // Compared byte by byte, so an icon put in the folder of another size is caught.
        foreach (int size in IconSizes)
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "assets", "icon", $"fizzline-{size}.png")),
                File.ReadAllBytes(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "fizzline.png")));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "scalable", "apps", "fizzline.svg")));

        var uninstall = ProgramRun.RunTool("sh", [Path.Combine(folder, "uninstall.sh")], env);
        Assert.True(uninstall.ExitCode == 0, uninstall.ToString());
        // Only files are compared here, sorted because the order of a folder listing is not fixed.
        // Empty folders left behind are the next test's matter.
        Assert.Equal(foreign.Order(StringComparer.Ordinal), Directory.GetFiles(data, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Starts from an entry under the older file name that carries install.sh's mark in its first
    /// line. Installing must remove it, and uninstalling must then leave nothing but the folder
    /// that was there before.
    /// </summary>
    [Fact]
    public void Uninstall_takes_out_the_folders_install_made_once_they_are_empty_and_an_older_entry_makes_way()
    {
        NeedShell();
        using var dir = new TempFolder();
        var data = Path.Combine(dir.Path, "data");
        var older = Path.Combine(data, "applications", "fizzline.desktop");
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data };
        Directory.CreateDirectory(Path.GetDirectoryName(older)!);
        File.WriteAllText(older, "# Put here by FizzLine's install.sh; its uninstall.sh takes out this entry and these files:\n[Desktop Entry]\n");
        Assert.Equal(0, ProgramRun.RunTool("sh", [Path.Combine(ProgramRun.Folder, "install.sh")], env).ExitCode);
        Assert.False(File.Exists(older));
        Assert.Equal(0, ProgramRun.RunTool("sh", [Path.Combine(ProgramRun.Folder, "uninstall.sh")], env).ExitCode);
        // applications was there before (the older entry's); every icon folder was made, and goes.
        Assert.Equal([Path.Combine(data, "applications")], Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The entry has the right file name but not install.sh's mark, so the name alone must not be
    /// enough to delete it. The script has to refuse with exit code 1 and say why.
    /// </summary>
    [Fact]
    public void Uninstall_leaves_an_entry_that_install_did_not_write()
    {
        NeedShell();
        using var dir = new TempFolder();
        var theirs = Path.Combine(dir.Path, "applications", Entry);
        Directory.CreateDirectory(Path.GetDirectoryName(theirs)!);
        File.WriteAllText(theirs, "[Desktop Entry]\nType=Application\nName=Someone else's\nExec=true\n");
        var run = ProgramRun.RunTool("sh", [Path.Combine(ProgramRun.Folder, "uninstall.sh")], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dir.Path });
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("was not put there by install.sh", run.Error, StringComparison.Ordinal);
        Assert.True(File.Exists(theirs));
    }

    [Fact]
    public void The_shipped_entry_and_an_installed_one_from_an_odd_folder_pass_desktop_file_validate()
    {
        NeedShell();
        // The first match in the order of PATH, or null if there is none or PATH is not set; null
        // skips the test.
        var validator = Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "desktop-file-validate")).FirstOrDefault(File.Exists);
        Skips.Unless(validator is not null, "desktop-file-validate is not installed (Debian's desktop-file-utils has it; .ci/run installs it)");
        using var dir = new TempFolder();
        var folder = CopyOfTheScripts(Path.Combine(dir.Path, OddName));
        var data = Path.Combine(dir.Path, "data");
        var install = ProgramRun.RunTool("sh", [Path.Combine(folder, "install.sh")], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data });
        Assert.True(install.ExitCode == 0, install.ToString());

        foreach (var file in new[] { Path.Combine(ProgramRun.Folder, Entry), Path.Combine(data, "applications", Entry) })
        {
            var run = ProgramRun.RunTool(validator!, [file]);
            // Silence is asked for as well as exit code 0, so a mere warning or hint also fails.
            Assert.True(run.ExitCode == 0 && run.Output.Length == 0 && run.Error.Length == 0, $"{file}:\n{run}");
        }
    }

    [Fact]
    public void The_software_centre_page_names_the_entry_and_passes_appstreamcli_validate()
    {
        NeedShell();
        var metainfo = Path.Combine(ProgramRun.Folder, "org.fizzline.FizzLine.metainfo.xml");
        // The elements are looked up without a namespace, so the page must not declare one.
        var page = System.Xml.Linq.XDocument.Load(metainfo).Root!;
        Assert.Equal("org.fizzline.FizzLine", page.Element("id")?.Value);
        Assert.Equal(Entry, page.Element("launchable")?.Value);
        Assert.Equal("oars-1.1", page.Element("content_rating")?.Attribute("type")?.Value);
        Assert.Empty(page.Element("content_rating")!.Elements()); // no violence, no purchases, no ads, no chat: every item "none"
        // Only the last part of each address is used: one that ends in /menu.png needs a file
        // docs/menu.png in the checkout.
        foreach (var image in page.Descendants("image"))
            Assert.True(File.Exists(Path.Combine(Checkout.Root, "docs", Path.GetFileName(image.Value))), $"{image.Value} is not a picture in docs/");
        var validator = Checkout.Tool("appstreamcli");
        Skips.Unless(validator is not null, "appstreamcli is not installed (Debian's appstream has it; .ci/run installs it)");
        // With --no-net the tool does not fetch the addresses on the page, so the result does not
        // depend on a connection.
        var run = ProgramRun.RunTool(validator!, ["validate", "--no-net", metainfo]);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    private static void NeedShell() => Skips.Unless(!OperatingSystem.IsWindows(), "the menu entry and its scripts are for Linux desktops");

    // The scripts, the entry and the icons, with a stand-in program, in a folder of the given path.
    private static string CopyOfTheScripts(string folder)
    {
        // Makes the folder itself too, along with any missing parent.
        Directory.CreateDirectory(Path.Combine(folder, "assets", "icon"));
        foreach (var name in new[] { "install.sh", "uninstall.sh", Entry })
            File.Copy(Path.Combine(ProgramRun.Folder, name), Path.Combine(folder, name));
        foreach (var icon in Directory.GetFiles(Path.Combine(ProgramRun.Folder, "assets", "icon")))
            File.Copy(icon, Path.Combine(folder, "assets", "icon", Path.GetFileName(icon)));
        var program = Path.Combine(folder, "fizzline");
        File.WriteAllText(program, "#!/bin/sh\n");
        // The owner may read, write and run it, since a new text file is not executable and the
        // test asks for a program that is.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    /// <summary>
    /// Windows has no such permission bits, so there it is enough that the file exists. Elsewhere
    /// only the owner's right to run it is looked at.
    /// </summary>
    private static bool Executable(string file) =>
        File.Exists(file) && (OperatingSystem.IsWindows() || File.GetUnixFileMode(file).HasFlag(UnixFileMode.UserExecute));

    /// <summary>
    /// Takes the lines after the [Desktop Entry] heading up to the next line that starts with a
    /// bracket; Name[de]=... does not start with one and so stays in. The key ends at the first
    /// equals sign: Exec=a=b gives Exec and a=b. A key written twice makes ToDictionary throw,
    /// which fails the test.
    /// </summary>
    private static Dictionary<string, string> Keys(string entry) =>
        entry.Split('\n').SkipWhile(l => l != "[Desktop Entry]").Skip(1).TakeWhile(l => !l.StartsWith('['))
            .Where(l => l.Contains('=') && !l.StartsWith('#'))
            .ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);

    // A value's escapes as the menu reads them: \s \n \t \r \\.
    private static string Unescape(string value)
    {
        var s = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A backslash at the very end has nothing to escape and is kept.
            if (value[i] != '\\' || i + 1 == value.Length) { s.Append(value[i]); continue; }
            // The character after the backslash is used up here, so it cannot begin another
            // escape: two backslashes and an n give a backslash and an n, not a new line. An
            // unknown escape gives the character itself.
            s.Append(value[++i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', var c => c });
        }
        return s.ToString();
    }

    // The Exec key's arguments as a launcher splits them: quoted with \" \` \$ \\ inside, %% a percent sign.
    private static List<string> ExecArguments(string value)
    {
        // Two layers lie over each other, and the value's escapes come off before the quoting. A
        // dollar sign is written in the file as two backslashes and a dollar inside quotes; this
        // step leaves one backslash, and the loop below then gives the dollar.
        var exec = Unescape(value);
        var args = new List<string>();
        var arg = new StringBuilder();
        // any remembers that a quote was seen, so that "" counts as an empty argument while a run
        // of spaces adds none.
        bool quoted = false, any = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            // Only these four characters can be escaped, and only inside quotes; before any other
            // the backslash is kept. Skipping ahead stops an escaped quote from closing the
            // argument.
            if (quoted && c == '\\' && i + 1 < exec.Length && "\"`$\\".Contains(exec[i + 1])) arg.Append(exec[++i]);
            else if (c == '"') { quoted = !quoted; any = true; }
            else if (c == ' ' && !quoted) { if (any || arg.Length > 0) args.Add(arg.ToString()); arg.Clear(); any = false; }
            else if (c == '%' && i + 1 < exec.Length && exec[i + 1] == '%') { arg.Append('%'); i++; }
            else arg.Append(c);
        }
        // A quote left open would swallow the rest of the line, so it fails here and shows the
        // value as it was written.
        Assert.False(quoted, $"unclosed quote in Exec={value}");
        // The last argument has no space after it to end it, so it is added here.
        if (any || arg.Length > 0) args.Add(arg.ToString());
        return args;
    }
}
