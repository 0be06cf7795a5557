using FizzLine.Engine;

namespace FizzLine.Game.Tests;

/// <summary>Which of two sprites a frame draws over the other, as the window sorts what it draws.</summary>
internal static class DrawOrder
{
    /// <summary>
    /// Whether one object is drawn over another: the higher draw order wins, then the later in the
    /// walk of the scene (its roots, then the survivors, each with its children, depth first).
    /// </summary>
    public static bool Over(HeadlessHost host, GameObject top, GameObject under)
    {
        var walk = new List<GameObject>();
        void Walk(GameObject o)
        {
            walk.Add(o);
            foreach (var c in o.Children) Walk(c);
        }
        foreach (var root in host.Director.Roots.Concat(host.Director.Survivors)) Walk(root);
        int a = top.Get<Sprite>()!.Order, b = under.Get<Sprite>()!.Order;
        return a != b ? a > b : walk.IndexOf(top) > walk.IndexOf(under);
    }
}
