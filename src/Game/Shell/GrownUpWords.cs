using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// Grown-up words in scene data are keys ("corner.title"): at load every text under the object that
/// names a key gets that key's text. Also holds a grown-ups' panel over the middle of the view.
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

    /// <summary>Keeps a panel on the middle of the camera's view, at the view's size (a view 10 units tall is scale 1).</summary>
    public static void Follow(GameObject panel)
    {
        if (panel.Director?.MainCamera is not { } camera) return;
        var at = camera.GameObject.Position;
        float scale = camera.OrthographicSize / Camera.DefaultSize;
        panel.Position = new Vector3(at.X, at.Y, 0);
        panel.LocalScale = new Vector3(scale, scale, 1);
    }
}
