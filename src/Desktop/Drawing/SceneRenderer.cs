using System.Numerics;
using FizzLine.Desktop.Ahead;
using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Draws a frame of the scene: walks the active objects of the scene and the survivors in scene
/// order, sorts what they show by draw order, and draws sprites, text, meshes and particles.
/// </summary>
internal sealed class SceneRenderer(Canvas canvas, SpriteTextures textures, TextPainter text, ParticleField particles)
{
    private const int ParticleSequence = 1 << 30; // particles draw after scene objects of the same order

    private readonly List<(SpriteCollection, int)> _needed = [];
    private readonly BackdropRunOn _runOn = new(canvas, textures);
    private DrawItem[] _items = new DrawItem[256];
    private int _count;
    private int _sequence;

    /// <summary>Things drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Window area covered by the sprites of the last frame (the part in view), in square window units.</summary>
    public double LastCoverage { get; private set; }

    /// <summary>Draws the scene's objects as the view sees them.</summary>
    public void Draw(Director director, in WorldView view)
    {
        _count = 0;
        _sequence = 0;
        var roots = director.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], Dip.None, view);
        var survivors = director.Survivors;
        for (int i = 0; i < survivors.Count; i++) Collect(survivors[i], Dip.None, view);
        var groups = particles.Groups;
        for (int i = 0; i < groups.Count; i++)
            Add(DrawItem.KeyOf(groups[i].System.Order, ParticleSequence + i), DrawKind.Particles, groups[i], Dip.None);

        // Whatever shows for the first time is rasterised now, all of it at once.
        _needed.Clear();
        for (int i = 0; i < _count; i++)
        {
            // Only what has no texture yet and is in sight: out of sight (the quit dialog waiting beside
            // the view) it is not drawn, and its texture goes up in the background.
            if (_items[i].Source is Sprite s) { if (!textures.Has(s.Collection, s.SpriteId) && InSight(s, view, _items[i].Dip)) _needed.Add((s.Collection, s.SpriteId)); }
            else if (_items[i].Source is ParticleGroup { System.Collection: { } c } g) _needed.Add((c, g.System.SpriteId));
        }
        textures.Prepare(_needed);

        _items.AsSpan(0, _count).Sort(DrawItem.ByKey);
        LastCoverage = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var item = ref _items[i];
            switch (item.Kind)
            {
                case DrawKind.Sprite: DrawSprite((Sprite)item.Source, view, item.Dip); break;
                case DrawKind.Text: text.Draw((TextMesh)item.Source, view, item.Dip); break;
                case DrawKind.Mesh: MeshPainter.Draw(canvas, (MeshFilter)item.Source, view, item.Dip); break;
                case DrawKind.Particles: ParticlePainter.Draw(canvas, (ParticleGroup)item.Source, textures, view); break;
            }
        }
        LastDrawCount = _count;
    }

    private void Collect(GameObject o, Dip dip, in WorldView view)
    {
        if (!o.ActiveSelf || !o.Exists) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Button { IsHeld: true, Exists: true })
            {
                var p = o.Position;
                dip = Dip.Held(dip.Apply(view.ToScreen(new Vector2(p.X, p.Y))), view.PixelsPerUnit);
            }
        int seq = _sequence++;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Sprite { Exists: true } s when s.SpriteId >= 0 && s.Color.A > 0:
                    Add(DrawItem.KeyOf(s.Order, seq), DrawKind.Sprite, s, dip);
                    break;
                case TextMesh { Exists: true } t when t.Text.Length > 0:
                    Add(DrawItem.KeyOf(t.Order, seq), DrawKind.Text, t, dip);
                    break;
                case MeshFilter { Exists: true } m:
                    Add(DrawItem.KeyOf(m.Order, seq), DrawKind.Mesh, m, dip);
                    break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], dip, view);
    }

    private void Add(long key, DrawKind kind, object source, Dip dip)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = new DrawItem(key, kind, source, dip);
    }

    /// <summary>
    /// Beside the view, in a window of another shape: the scene's background colour, its backdrops run
    /// on to the window's edges, and whole what shows in the view (a cloud, a dock at its edge); what
    /// waits out of view stays out of sight. Call after <see cref="Draw"/>, with the same view.
    /// </summary>
    public void DrawBeside(in WorldView view, int windowWidth, int windowHeight, Color background)
    {
        var vp = view.Viewport;
        int vx = (int)MathF.Round(vp.X), vy = (int)MathF.Round(vp.Y);
        int right = (int)MathF.Round(vp.X + vp.Width), bottom = (int)MathF.Round(vp.Y + vp.Height);
        if (vy > 0) Beside(new Rectangle(0, 0, windowWidth, vy), view, windowWidth, windowHeight, background);
        if (bottom < windowHeight) Beside(new Rectangle(0, bottom, windowWidth, windowHeight - bottom), view, windowWidth, windowHeight, background);
        if (vx > 0) Beside(new Rectangle(0, 0, vx, windowHeight), view, windowWidth, windowHeight, background);
        if (right < windowWidth) Beside(new Rectangle(right, 0, windowWidth - right, windowHeight), view, windowWidth, windowHeight, background);
    }

    private void Beside(Rectangle bar, in WorldView view, int windowWidth, int windowHeight, Color background)
    {
        canvas.Clip((int)bar.X, (int)bar.Y, (int)bar.Width, (int)bar.Height);
        canvas.Rect(bar, background);
        for (int i = 0; i < _count; i++)
        {
            if (_items[i].Kind != DrawKind.Sprite) continue;
            var sprite = (Sprite)_items[i].Source;
            if (sprite.Backdrop != Backdrop.None) _runOn.RunOn(sprite, view, windowWidth, windowHeight);
            DrawSprite(sprite, view, _items[i].Dip, beside: true);
        }
        canvas.EndClip();
    }

    // Whether a sprite is drawn at all this frame: big enough to see, and touching the view.
    private static bool InSight(Sprite s, in WorldView view, in Dip dip) => InSight(s, view, dip, out _, out _, out _);

    private static bool InSight(Sprite s, in WorldView view, in Dip dip, out Placement place, out Vector2 size, out Vector2 at)
    {
        place = Placement.From(s.GameObject.World);
        size = s.Size * place.Scale * (view.PixelsPerUnit * dip.Scale);
        at = default;
        if (size.X < 0.25f || size.Y < 0.25f) return false;
        at = dip.Apply(view.ToScreen(place.Position));
        return view.Touches(at, size.Length());
    }

    private void DrawSprite(Sprite s, in WorldView view, in Dip dip, bool beside = false)
    {
        if (!InSight(s, view, dip, out var place, out var size, out var at)) return;
        float share = view.ShareInView(at, size, place.Origin(s.Pivot, size), place.AngleDegrees);
        if (beside && share <= 0 && s.Backdrop == Backdrop.None) return;
        if (textures.Get(s.Collection, s.SpriteId, MathF.Max(place.Scale.X, place.Scale.Y)) is not { } tex) return;
        var source = new Rectangle(0, 0, place.FlipX ? -tex.Width : tex.Width, tex.Height);
        canvas.Quad(tex, source, new Rectangle(at.X, at.Y, size.X, size.Y), place.Origin(s.Pivot, size),
            -place.AngleDegrees, Premultiplied.From(s.Color));
        if (!beside) LastCoverage += size.X * size.Y * share;
    }
}
