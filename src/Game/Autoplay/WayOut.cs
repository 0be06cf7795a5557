using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Autoplay;

/// <summary>
/// Whether a child can take a way out of a scene (a Next, Home, Replay): it must show art a child can
/// see, inside the view, and a tap on that art must land on its own collider, one a finger can hit.
/// The players check it where a child would need it, so a scene whose way out is there for a test's
/// finger but not for a child's is a problem of its file.
/// </summary>
public static class WayOut
{
    /// <summary>The smallest collider a finger is sure to hit, in units (a unit is 108 px at 1080p).</summary>
    public const float FingerSize = 1f;

    // Less than this across, or this faint, art is not there for a child.
    private const float SmallestArt = 0.3f;
    private const float FaintestArt = 0.05f;

    /// <summary>Why a child could not take this way out now, or null when it can.</summary>
    public static string? Problem(Director d, GameObject exit)
    {
        if (!exit.Exists || !exit.ActiveInHierarchy) return "it is switched off";
        if (exit.Get<BoxCollider>() is not { Enabled: true, IsTrigger: false } box) return "it has no collider to tap";
        var (min, max) = box.WorldBox();
        float w = max.X - min.X, h = max.Y - min.Y;
        if (!(w >= FingerSize && h >= FingerSize))
            return $"its collider is {w:0.##} by {h:0.##} units, smaller than a finger ({FingerSize:0} unit)";
        if (ArtCentre(exit) is not { } art) return "it shows no art a child can see";
        if (!d.View.Shows(art)) return $"its art at ({art.X:0.##}, {art.Y:0.##}) lies outside the view";
        var hit = d.Pointer.ColliderAt(new Vector2(art.X, art.Y))?.GameObject;
        if (!IsWithin(hit, exit)) return hit is null ? "a tap on its art touches nothing" : $"a tap on its art lands on '{hit.Name}'";
        return null;
    }

    /// <summary>
    /// Where a child taps this object: the centre of the largest art it shows (its own sprite or a
    /// child's), or null when it shows none big and opaque enough to see.
    /// </summary>
    public static Vector3? ArtCentre(GameObject o)
    {
        Vector3? best = null;
        float bestArea = 0;
        Visit(o);
        return best;

        void Visit(GameObject g)
        {
            if (!g.ActiveInHierarchy) return;
            if (g.Get<Sprite>() is { SpriteId: >= 0 } s && s.Color.A > FaintestArt)
            {
                var scale = g.WorldScale;
                float w = MathF.Abs(s.Size.X * scale.X), h = MathF.Abs(s.Size.Y * scale.Y);
                if (w >= SmallestArt && h >= SmallestArt && w * h > bestArea)
                {
                    bestArea = w * h;
                    var p = g.Position;
                    best = new Vector3(p.X + (0.5f - s.Pivot.X) * s.Size.X * scale.X, p.Y + (0.5f - s.Pivot.Y) * s.Size.Y * scale.Y, 0);
                }
            }
            for (int i = 0; i < g.ChildCount; i++) Visit(g.GetChild(i));
        }
    }

    private static bool IsWithin(GameObject? o, GameObject exit)
    {
        for (; o is not null; o = o.Parent)
            if (o == exit) return true;
        return false;
    }
}
