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
    // A new scene's own first frames carry its load: what comes after it is asked for a few frames on.
    private const int FramesIn = 3;

    private readonly List<int> _unread = [];
    private ScenePlan? _along;
    private (SceneDefinition?, double) _scene;
    private int _framesIn;

    /// <summary>Once a frame, on the window's thread: asks for what the scenes after this one need, a few frames into it.</summary>
    public void Ask(Director d)
    {
        if (d.Scene is null) return;
        if ((d.Scene, d.SceneStartTime) != _scene)
        {
            _scene = (d.Scene, d.SceneStartTime);
            _framesIn = 0;
        }
        if (_framesIn < FramesIn && ++_framesIn == FramesIn) Prepare(d);
        // The first scene shows before the others are read: it makes their things ahead once they are.
        else if (_framesIn == FramesIn && _unread.Count > 0 && AllRead()) Prepare(d);
    }

    private bool AllRead()
    {
        for (int i = 0; i < _unread.Count; i++)
            if (!scenes.IsRead(_unread[i])) return false;
        return true;
    }

    private void Prepare(Director d)
    {
        var current = ScenePlan.Of(d.Scene!, d.Survivors);
        var next = new List<ScenePlan>();
        _unread.Clear();
        foreach (int index in LineFlow.After(d.BuildIndex, scenes.Count))
        {
            if (index == d.BuildIndex) continue;
            if (!scenes.IsRead(index)) _unread.Add(index);
            else if (PlanOf(index) is { } plan) next.Add(plan);
        }

        // The buddy comes along into every station: what its piece draws and plays is wanted wherever the line goes.
        if (PieceAlong() is { } along) next.Add(along);

        art.Want(current.Sprites, soon: true);
        foreach (var plan in next) art.Want(plan.Sprites, soon: false);
        var sprites = new HashSet<(SpriteCollection, int)>(current.Sprites.Concat(next.SelectMany(p => p.Sprites)));
        if (paused is { } symbol) sprites.Add((symbol.Collection, symbol.Id));
        art.KeepOnly(sprites);

        var sizes = new HashSet<int>(current.FontSizes(art.Density).Concat(next.SelectMany(p => p.FontSizes(art.Density))));
        fonts.Want(sizes, soon: false);
        fonts.KeepOnly(sizes);

        var clips = new HashSet<string>(current.Clips.Concat(next.SelectMany(p => p.Clips)), StringComparer.Ordinal);
        sound.Prepare(clips, workers);
        sound.KeepOnly(clips);
    }

    private ScenePlan? PieceAlong()
    {
        try { return _along ??= scenes.Piece(Buddy.Piece) is { } piece ? ScenePlan.Of(piece, []) : null; }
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
