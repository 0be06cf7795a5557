using FizzLine.Desktop.App;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Desktop.Platform.Audio;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.Ahead;

/// <summary>
/// Once a scene is on screen, makes ahead what the scenes that may follow it will need (their art,
/// font atlases and sounds, in the background), and lets go of what neither it nor they need. Loads
/// that are known in advance (Next, Play, Replay, Home) then find everything ready. Asking for it all
/// takes the window's thread some milliseconds, so the loop asks while the driver paints a frame.
/// </summary>
internal sealed class SceneAhead(SceneShelf scenes, SpriteTextures art, FontBook fonts, SoundSystem sound, BackgroundWorkers workers,
    PlaySymbol? paused)
{
    private readonly Dictionary<int, ScenePlan> _plans = [];

    private readonly List<int> _unread = [];
    private ScenePlan? _along;
    private (SceneDefinition?, double) _scene;
    private bool _asked;
    private bool _shownBefore;
    // What the scene on screen and the ones after it need, looked up and asked for in the frame the
    // scene loads: asked for a few frames on, the requests were garbage in a frame in which nothing happened.
    private ScenePlan? _current;
    private readonly List<ScenePlan> _next = new(8);
    private readonly List<GameObject> _survivors = new(8);
    private HashSet<(SpriteCollection, int)> _sprites = [];
    private readonly Dictionary<(SpriteCollection, int), float> _scales = [];
    private HashSet<string> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<int> _sizes = new(16);

    /// <summary>Once a frame, on the window's thread: asks for what the scenes after this one need, as it loads.</summary>
    public void Ask(Director d)
    {
        if (d.Scene is null) return;
        if ((d.Scene, d.SceneStartTime) != _scene)
        {
            _scene = (d.Scene, d.SceneStartTime);
            _asked = false;
            // The run's first picture is on screen 3 ms sooner with all this a frame later (no frame of it is measured as quiet).
            if (!_shownBefore)
            {
                _shownBefore = true;
                return;
            }
        }
        if (!_asked)
        {
            _asked = true;
            Plan(d);
            Prepare(d);
        }
        // The first scene shows before the others are read: it makes their things ahead once they are.
        else if (_unread.Count > 0 && AllRead())
        {
            Plan(d);
            Prepare(d);
        }
    }

    private bool AllRead()
    {
        for (int i = 0; i < _unread.Count; i++)
            if (!scenes.IsRead(_unread[i])) return false;
        return true;
    }

    // The lookups, in the frame the scene loads: its plan, the plans of the scenes after it, and what they all draw and play.
    private void Plan(Director d)
    {
        _survivors.Clear();
        _survivors.AddRange(d.Survivors);
        _current = ScenePlan.Of(d.Scene!, _survivors);
        _next.Clear();
        _unread.Clear();
        foreach (int index in LineFlow.After(d.BuildIndex, scenes.Count))
        {
            if (index == d.BuildIndex) continue;
            if (!scenes.IsRead(index)) _unread.Add(index);
            else if (PlanOf(index) is { } plan) _next.Add(plan);
        }

        // The buddy comes along into every station: what its piece draws and plays is wanted wherever the line goes.
        if (PieceAlong() is { } along) _next.Add(along);

        _sprites = new HashSet<(SpriteCollection, int)>(_current.Sprites.Concat(_next.SelectMany(p => p.Sprites)));
        // A sprite is made once for all the scenes that may show it: as big as the biggest of them places it.
        // What a scene may show unplaced (swapped in, spawned) has no scale there: made at full size.
        _scales.Clear();
        foreach (var plan in _next.Prepend(_current))
            foreach (var key in plan.Sprites)
                SceneArt.AddScale(_scales, key, plan.Scales.TryGetValue(key, out float placed) ? placed : 1);
        if (paused is { } symbol) _sprites.Add((symbol.Collection, symbol.Id));
        _clips = new HashSet<string>(_current.Clips.Concat(_next.SelectMany(p => p.Clips)), StringComparer.Ordinal);
    }

    private void Prepare(Director d)
    {
        // Something that came to outlive loads since the scene loaded is planned for too.
        if (!SameSurvivors(d.Survivors)) Plan(d);
        var current = _current!;
        art.Want(current.Sprites, soon: true, _scales);
        for (int i = 0; i < _next.Count; i++) art.Want(_next[i].Sprites, soon: false, _scales);
        art.KeepOnly(_sprites);

        // Sizes at the density of now: the window may have been resized since the load.
        _sizes.Clear();
        current.AddFontSizes(art.Density, _sizes);
        for (int i = 0; i < _next.Count; i++) _next[i].AddFontSizes(art.Density, _sizes);
        fonts.Want(_sizes, soon: false);
        fonts.KeepOnly(_sizes);

        sound.Prepare(_clips, workers);
        sound.KeepOnly(_clips);
    }

    private bool SameSurvivors(IReadOnlyList<GameObject> now)
    {
        if (now.Count != _survivors.Count) return false;
        for (int i = 0; i < now.Count; i++)
            if (now[i] != _survivors[i]) return false;
        return true;
    }

    private ScenePlan? PieceAlong()
    {
        try { return _along ??= scenes.Piece(Buddy.Piece) is { } piece ? ScenePlan.Of(piece, [], placed: false) : null; }
        catch (SceneLoadException) { return null; } // told where the buddy is spawned
    }

    // The next scenes' plans, from their files (read in the background at start); a broken one has none.
    private ScenePlan? PlanOf(int index)
    {
        if (_plans.TryGetValue(index, out var plan)) return plan;
        if (scenes.IfReady(index) is not { } scene) return null;
        return _plans[index] = ScenePlan.Of(scene, []);
    }
}
