using FizzLine.Desktop.Drawing;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.Tests;

/// <summary>The game draws its text in the font it ships; a system font only stands in for letters that one lacks.</summary>
public sealed class FontFinderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fizzline-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_shipped_font_is_beside_the_program_with_its_licence_and_draws_every_language()
    {
        var file = FontFinder.Find(FontFinder.Letters(), systemFolders: []);
        Assert.NotNull(file);
        Assert.StartsWith(Path.GetFullPath(AppContext.BaseDirectory), Path.GetFullPath(file), StringComparison.Ordinal);
        Assert.EndsWith("Nunito-Bold.ttf", file, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(file)!, "OFL.txt")));
        foreach (var code in GrownUpWords.Shipped)
            Assert.True(FontCoverage.Missing(file, GrownUpWords.In(code).Letters()).Count == 0, $"the shipped font cannot draw every letter of '{code}'");
    }

    [Theory]
    [InlineData(true, false, "abc", "shipped")]        // the shipped font draws it: no system font is looked at
    [InlineData(false, true, "abcł", "system")]        // shipped font missing: the system's stands in
    [InlineData(true, true, "abcこ", "shipped")]       // no font draws every letter: the shipped one stays
    [InlineData(false, false, "abc", null)]           // nothing at all: raylib's own font
    public void A_system_font_is_taken_only_when_it_draws_what_the_shipped_one_cannot(bool ship, bool system, string letters, string? wanted)
    {
        var shipped = FontFinder.Find(FontFinder.Letters(), systemFolders: [])!;
        var assets = Directory.CreateDirectory(Path.Combine(_dir, "assets", "fonts")).Parent!.FullName;
        var fonts = Directory.CreateDirectory(Path.Combine(_dir, "system", "truetype", "dejavu")).FullName;
        if (ship) File.Copy(shipped, Path.Combine(_dir, "assets", FontFinder.ShippedFile));
        if (system) File.Copy(shipped, Path.Combine(fonts, "DejaVuSans-Bold.ttf"));
        File.WriteAllText(Path.Combine(fonts, "NotAFont-Bold.txt"), "");

        var found = FontFinder.Find(letters.Select(c => (int)c), assets, [Path.Combine(_dir, "system"), Path.Combine(_dir, "missing")]);

        Assert.Equal(wanted switch
        {
            "shipped" => Path.Combine(_dir, "assets", FontFinder.ShippedFile),
            "system" => Path.Combine(fonts, "DejaVuSans-Bold.ttf"),
            _ => null,
        }, found);
    }
}
