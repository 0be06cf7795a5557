using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// Grown-up words in scene data are keys ("corner.title"): at load every text under the object that
/// names a key gets that key's text.
/// </summary>
public sealed class GrownUpWords : Behaviour
{
    protected override void OnLoad() => Fill(GameObject);

    /// <summary>Puts the texts of the keys the object's texts name in their place.</summary>
    public static void Fill(GameObject root)
    {
        foreach (var o in root.SelfAndDescendants())
            if (o.Get<TextMesh>() is { } t && GrownUpTexts.Keys.Contains(t.Text)) t.Text = GrownUpTexts.Get(t.Text);
    }
}
