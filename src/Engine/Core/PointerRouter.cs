using System.Numerics;

namespace FizzLine.Engine;

/// <summary>
/// The pointer's way into the scene: each frame's world point, touches to the topmost solid collider
/// under it, and the press and release of the button a touch went down on.
/// </summary>
public sealed class PointerRouter
{
    /// <summary>How far inside the view's edge the pointer is held, in world units.</summary>
    public const float Margin = 0.5f;

    private readonly Director _director;
    private readonly SceneGraph _graph;
    private readonly FaultBarrier _barrier;
    private Button? _pressed;
    // Made with the router: a lambda's delegate is made the first time it runs, in the frame of the first drag.
    private readonly Action<Behaviour, Vector3> _drag = static (b, p) => b.RunTouchDrag(p);

    internal PointerRouter(Director director, SceneGraph graph, FaultBarrier barrier)
    {
        _director = director;
        _graph = graph;
        _barrier = barrier;
    }

    /// <summary>The world point under the pointer in the current frame, at depth 0 and held inside the view.</summary>
    public Vector3 World { get; private set; }

    /// <summary>Scene time of the last pointer down (negative before the first).</summary>
    public double LastDown { get; private set; } = double.NegativeInfinity;

    /// <summary>True while a touch's answer runs: a friendly sound, not the game moving on.</summary>
    public bool Answering { get; private set; }

    /// <summary>The object the held touch went down on, if any.</summary>
    public GameObject? Touched { get; private set; }

    /// <summary>The solid collider a touch at this world point would go to, or null.</summary>
    public BoxCollider? ColliderAt(Vector2 point)
    {
        _graph.RefreshLive();
        return HitTest(point);
    }

    internal void Dispatch(InputFrame input)
    {
        // A finger on the letterbox bars or the very edge counts half a unit inside the view, so a pack
        // dragged there by its edge still shows enough of itself to be picked up again.
        var view = _director.View;
        World = view.Inside(view.ToWorld(input.Position), Margin);
        if (input.Pressed) Press();
        else if (input.Held && Touched is { Exists: true } held) _barrier.Hooks(held, World, _drag);
        if (input.Released)
        {
            RecordUp();
            Release(deliver: true);
        }
    }

    // What the finger lets go of: what it carried, else what lies under it.
    private void RecordUp()
    {
        if (_director.Events is not { } events) return;
        var over = Touched is { Exists: true } held ? held : ColliderAt(new Vector2(World.X, World.Y))?.GameObject;
        events.Record(EventKind.Up, over?.Name ?? "");
    }

    /// <summary>Lets go of the touch; with <paramref name="deliver"/> its object hears of it and a release over the button counts.</summary>
    internal void Release(bool deliver)
    {
        var touched = Touched;
        var button = _pressed;
        Touched = null;
        _pressed = null;
        if (button is not null) button.IsHeld = false;
        if (!deliver) return;
        if (touched is { Exists: true }) _barrier.Hooks(touched, World, static (b, p) => b.RunTouchUp(p));
        if (button is { Exists: true, Enabled: true } && button.GameObject.ActiveInHierarchy
            && button.GameObject.Get<BoxCollider>() is { } box && box.Contains(new Vector2(World.X, World.Y)))
        {
            _director.Events?.Record(EventKind.Release, button.GameObject.Name);
            _barrier.Send(button.Target ?? button.GameObject, button.Release);
        }
    }

    /// <summary>An object is gone: a touch or press on it ends without a word.</summary>
    internal void Forget(GameObject o)
    {
        if (Touched == o) Touched = null;
        if (_pressed?.GameObject == o) _pressed = null;
    }

    private void Press()
    {
        Release(deliver: false);
        _graph.RefreshLive();
        var hit = HitTest(new Vector2(World.X, World.Y))?.GameObject;
        LastDown = _director.Time;
        _director.Events?.Record(EventKind.Down, hit?.Name ?? "");
        long sounds = _director.SoundsStarted;
        if (hit is not null) Press(hit);
        // Every touch gets a sound on its frame: what no button or hook answered goes to the answerers.
        if (_director.SoundsStarted != sounds) return;
        Answering = true;
        try { Answer(hit); }
        finally { Answering = false; }
    }

    private void Press(GameObject hit)
    {
        Touched = hit;
        _director.Events?.Record(EventKind.Touch, hit.Name);
        _barrier.Hooks(hit, World, static (b, p) => b.RunTouchDown(p));
        if (hit.Get<Button>() is not { Enabled: true } button) return;
        button.IsHeld = true;
        _pressed = button;
        _director.Events?.Record(EventKind.Press, hit.Name);
        if (button.Sound.Length > 0 && hit.Get<AudioSource>() is { } tap) tap.Play();
        _barrier.Send(button.Target ?? hit, button.Press);
    }

    // The touched object's own answerers first; without one, the first that answers anywhere.
    private void Answer(GameObject? hit)
    {
        if (hit is { Exists: true } && AnswerOn(hit, anywhere: false)) return;
        _graph.RefreshLive();
        foreach (var o in _graph.Live)
            if (o.Exists && AnswerOn(o, anywhere: true, hit)) return;
    }

    private bool AnswerOn(GameObject o, bool anywhere, GameObject? touched = null)
    {
        bool answered = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsRunning: true } b || b is not ITouchAnswer answer || answer.AnswersAnywhere != anywhere) continue;
            _barrier.Run((Answer: answer, Touched: anywhere ? touched : o), World, static (a, p) => a.Answer.Answer(a.Touched, p));
            answered = true;
            if (anywhere) break;
        }
        return answered;
    }

    private BoxCollider? HitTest(Vector2 point)
    {
        BoxCollider? best = null, fixedBest = null;
        int bestOrder = int.MinValue, fixedOrder = int.MinValue;
        foreach (var o in _graph.Live)
        {
            if (o.Get<BoxCollider>() is not { IsTrigger: false, Enabled: true } box || !box.Contains(point)) continue;
            int order = o.Get<Sprite>()?.Order ?? 0;
            // Ties go to the later object: it is drawn on top.
            if (order >= bestOrder) { best = box; bestOrder = order; }
            if (!box.GivesWay && order >= fixedOrder) { fixedBest = box; fixedOrder = order; }
        }
        // A pack left lying over a live button does not take the button's touches.
        return best is { GivesWay: true } && fixedBest?.GameObject.Get<Button>() is { Enabled: true } ? fixedBest : best;
    }
}
