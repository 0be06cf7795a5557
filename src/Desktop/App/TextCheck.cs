using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.App;

/// <summary>
/// Lays out every text of every scene that shows grown-ups' words, in every shipped language, at the
/// window's size and with the font the game found, exactly as the game draws it; prints one line per
/// text and language, and says which do not fit their box. For whoever adds or changes a language.
/// </summary>
internal static class TextCheck
{
    private static readonly string[] GrownUpPieces = ["gate", "corner", "policy"];

    /// <summary>Prints the report; 0 when everything fits and every language has every key.</summary>
    public static int Run(GameContent content, FontBook fonts, string? fontFile, TextWriter output)
    {
        int problems = 0, checkedTexts = 0;
        foreach (var language in GrownUpWords.Shipped)
        {
            var words = GrownUpWords.In(language);
            var missingKeys = GrownUpWords.Keys.Where(k => !HasOwn(words, k)).ToList();
            foreach (var key in missingKeys)
            {
                output.WriteLine($"{language} {key}: missing, shown in English");
                problems++;
            }
            var undrawable = FontCoverage.Missing(fontFile, words.Letters());
            if (undrawable.Count > 0)
                output.WriteLine($"{language}: the font cannot draw {undrawable.Count} of its letters, so the game shows English instead");
            var painter = new TextPainter(new Canvas(), fonts); // only laid out, never drawn
            for (int index = 0; index < content.Scenes.Count; index++)
            {
                var director = new Director(QuietServices.With(new SeededRandom(1), new MemoryPrefs(), words), content.Scenes);
                director.LoadNow(index);
                // The grown-ups' panels are laid over the menu as the game lays them.
                if (index == 0)
                    foreach (var piece in GrownUpPieces)
                        director.Spawn(piece, System.Numerics.Vector3.Zero);
                var view = WorldView.Of(director.MainCamera, GameWindow.Metrics.Viewport, GameWindow.Metrics.RenderScale);
                foreach (var o in director.Graph.AllObjects())
                {
                    if (o.Get<TextMesh>() is not { Key: { } key } text) continue;
                    var fit = painter.Fit(text, view);
                    checkedTexts++;
                    output.WriteLine($"{language} {key} ({o.Name} in scene {index}): {(fit.Fits ? "fits" : "does not fit")}, " +
                                     $"{fit.Lines.Count} line{(fit.Lines.Count == 1 ? "" : "s")} at {fit.LineHeight / (text.Size * Scale(o)) / view.PixelsPerUnit:0.00} of its size");
                    if (!fit.Fits) problems++;
                }
            }
        }
        output.WriteLine($"texts: {checkedTexts} checked in {GrownUpWords.Shipped.Count} languages, {problems} problem{(problems == 1 ? "" : "s")}");
        return problems == 0 ? 0 : 1;
    }

    // English is the fallback itself; any other language must carry its own text for every key.
    private static bool HasOwn(GrownUpWords words, string key) =>
        words.Language == GrownUpWords.English || words.OwnKeys.Contains(key);

    private static float Scale(GameObject o) => Placement.From(o.World).Scale.Y;
}
