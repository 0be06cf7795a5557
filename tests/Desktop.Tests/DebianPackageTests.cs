/*
 * Builds a Debian package from the program's folder, checks its list of contents, then installs
 * it, starts it and removes it again. The stages narrow down: building needs dpkg-deb, and
 * installing needs root and a machine without the package. The list in Installed serves them all:
 * in the package, on the disk after installing, and gone after removal.
 */
namespace FizzLine.Desktop.Tests;

/// <summary>The Debian package: what it holds, and that it installs under /usr and goes again without a trace.</summary>
public sealed class DebianPackageTests
{
    private const string Id = "org.fizzline.FizzLine";

    private static readonly string[] Installed =
    [
        "/usr/bin/fizzline", "/usr/lib/fizzline/fizzline", "/usr/lib/fizzline/assets/fonts/Nunito-Bold.ttf",
        $"/usr/share/applications/{Id}.desktop", $"/usr/share/metainfo/{Id}.metainfo.xml",
        "/usr/share/icons/hicolor/48x48/apps/fizzline.png", "/usr/share/icons/hicolor/scalable/apps/fizzline.svg",
        "/usr/share/man/man6/fizzline.6.gz", "/usr/share/doc/fizzline/LICENSE", "/usr/share/doc/fizzline/THIRD-PARTY-NOTICES",
        "/usr/share/doc/fizzline/OFL-Nunito.txt", "/usr/share/doc/fizzline/copyright",
    ];

    [Fact]
    public void The_package_holds_the_program_under_usr_and_installs_and_removes_cleanly_where_there_is_root()
    {
        Skips.Unless(OperatingSystem.IsLinux() && Checkout.Tool("dpkg-deb") is not null, "dpkg-deb is not installed: no Debian package can be made here");
        using var dir = new TempFolder();
        var deb = dir.File("fizzline.deb");
        // The script takes the program's folder, a version and the file to write, in that order.
        var build = ProgramRun.RunTool("bash", [Path.Combine(Checkout.Root, "packaging", "deb", "build.sh"), ProgramRun.Folder, "0.0.1", deb]);
        Assert.True(build.ExitCode == 0, build.ToString());

        var listed = ProgramRun.RunTool("dpkg-deb", ["-c", deb]).Output;
        // dpkg-deb lists paths from a dot, so /usr/bin/fizzline is looked for as "
        // ./usr/bin/fizzline".
        foreach (var file in Installed) Assert.Contains(" ." + file, listed, StringComparison.Ordinal);
        Assert.DoesNotContain("install.sh", listed, StringComparison.Ordinal);
        // A link is listed with an arrow and its target. The starter must be a plain file, and the
        // next check wants the line to end at its name with mode 755.
        Assert.DoesNotContain("/usr/bin/fizzline -> ", listed, StringComparison.Ordinal);
        Assert.Matches(@"(?m)^-rwxr-xr-x .* \./usr/bin/fizzline$", listed);

        // What has been checked so far needs no root; from here on the real system is changed.
        Skips.Unless(ProgramRun.RunTool("id", ["-u"]).Output.Trim() == "0", "installing a package needs root, and this test runs without it");
        Skips.Unless(ProgramRun.RunTool("dpkg", ["-s", "fizzline"]).ExitCode != 0, "a fizzline package is installed already; it is left alone");
        var install = ProgramRun.RunTool("dpkg", ["-i", deb]);
        try
        {
            Assert.True(install.ExitCode == 0, install.ToString());
            Assert.All(Installed, f => Assert.True(File.Exists(f), $"{f} was not installed"));
            // Started by its starter in /usr/bin, as a menu would; a build that is not self-contained is shown its runtime.
            var runtime = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "..", "..", ".."));
            var version = ProgramRun.RunTool("/usr/bin/fizzline", ["--version"], new Dictionary<string, string?> { ["DOTNET_ROOT"] = runtime });
            Assert.True(version.ExitCode == 0, version.ToString());
        }
        finally
        {
            // Runs even when installing or starting failed, so the package is not left on the
            // machine.
            var remove = ProgramRun.RunTool("dpkg", ["-r", "fizzline"]);
            Assert.True(remove.ExitCode == 0, remove.ToString());
        }
        Assert.All(Installed, f => Assert.False(File.Exists(f), $"{f} is still there after dpkg -r"));
        // The list names only some of the files, so the folder is checked as well: one left over
        // inside it would keep it there.
        Assert.False(Directory.Exists("/usr/lib/fizzline"), "/usr/lib/fizzline is still there after dpkg -r");
    }
}
