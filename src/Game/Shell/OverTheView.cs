using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>Where the grown-ups' panels stand: over the middle of whatever the camera shows, wherever it has moved.</summary>
public static class OverTheView
{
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
