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
    private static readonly string[] GrownUpPieces = ["gate", "corner", "corner-play", "policy"];
    private const string QuestionKey = "gate.question";

    /// <summary>The smallest share of its own size a text may be drawn at: smaller reads as a mistake beside its neighbours.</summary>
    public const float SmallestFairShare = 0.85f;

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
                if (content.Scenes.FileName(index) is null) continue; // a folder of a few scenes is checked as far as it goes
                var director = new Director(QuietServices.With(new SeededRandom(1), new MemoryPrefs(), words), content.Scenes);
                director.LoadNow(index);
                // The grown-ups' panels are laid over the menu as the game lays them.
                if (index == 0)
                    foreach (var piece in GrownUpPieces)
                        director.Spawn(piece, System.Numerics.Vector3.Zero);
                var view = WorldView.Of(director.MainCamera, GameWindow.Metrics.Viewport, GameWindow.Metrics.RenderScale);
                var question = index == 0 ? AskWidest(director, painter, view, words) : null;
                foreach (var o in director.Graph.AllObjects())
                {
                    if (o.Get<TextMesh>() is not { } text || (text.Key ?? (text == question ? QuestionKey : null)) is not { } key) continue;
                    var fit = painter.Fit(text, view);
                    float share = fit.LineHeight / (text.Size * Scale(o)) / view.PixelsPerUnit;
                    bool fair = share >= SmallestFairShare - 0.005f;
                    checkedTexts++;
                    output.WriteLine($"{language} {key} ({o.Name} in scene {index}): {(fit.Fits ? "fits" : "does not fit")}, " +
                                     $"{fit.Lines.Count} line{(fit.Lines.Count == 1 ? "" : "s")} at {share:0.00} of its size" +
                                     (text == question ? $" ({text.Text})" : "") + (fair ? "" : $", smaller than {SmallestFairShare:0.00}"));
                    if (!fit.Fits || !fair) problems++;
                }
            }
        }
        output.WriteLine($"texts: {checkedTexts} checked in {GrownUpWords.Shipped.Count} languages, {problems} problem{(problems == 1 ? "" : "s")}");
        return problems == 0 ? 0 : 1;
    }

    // The gate's question is asked with two numbers of one digit each; it is laid out with the pair
    // that needs the most room in this language (the smallest size, then the most lines; the larger
    // numbers of equals, as digits are often all one width).
    private static TextMesh? AskWidest(Director director, TextPainter painter, in WorldView view, GrownUpWords words)
    {
        if (director.Find(GatePanel.QuestionText)?.Get<TextMesh>() is not { } question) return null;
        string widest = "";
        FittedText worst = default;
        for (int a = 9; a >= 0; a--)
            for (int b = 9; b >= 0; b--)
            {
                question.Text = words.Format(QuestionKey, a, b);
                var fit = painter.Fit(question, view);
                if (widest.Length == 0 || fit.LineHeight < worst.LineHeight - 0.01f
                    || (MathF.Abs(fit.LineHeight - worst.LineHeight) <= 0.01f && fit.Lines.Count > worst.Lines.Count))
                    (widest, worst) = (question.Text, fit);
            }
        question.Text = widest;
        return question;
    }

    // English is the fallback itself; any other language must carry its own text for every key.
    private static bool HasOwn(GrownUpWords words, string key) =>
        words.Language == GrownUpWords.English || words.OwnKeys.Contains(key);

    private static float Scale(GameObject o) => Placement.From(o.World).Scale.Y;
}
