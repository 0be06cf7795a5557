/*
 * Turns one frame's pointer input into touch hooks on behaviours and press and release operations
 * on buttons. DispatchInput keeps the touch in TouchedObject and _pressedButton between frames,
 * and ReleaseTouch ends it. CollectLive runs before HitTest, which scans _live.
 */
using System.Numerics;

namespace FizzLine.Engine;

// The pointer's way into the scene: touches to the topmost solid collider, button presses and releases.
public sealed partial class Director
{
    private void DispatchInput(InputFrame input)
    {
        if (input.Pressed)
        {
            // A new press drops any touch still in progress, with no touch-up hook or release
            // operation.
            ReleaseTouch(false);
            var point = PointerWorld();
            CollectLive();
            var hit = HitTest(new Vector2(point.X, point.Y));
            if (hit is not null)
            {
                TouchedObject = hit.GameObject;
                Events?.Record(EventKind.Touch, hit.GameObject.Name);
                ForEachBehaviour(hit.GameObject, static b => b.RunTouchDown());
                // Looked up after the touch-down hooks, so a hook that disables the button stops
                // its press; a disabled button still gets those hooks.
                if (hit.GameObject.Get<Button>() is { Enabled: true } button)
                {
                    button.IsHeld = true;
                    _pressedButton = button;
                    Events?.Record(EventKind.Press, hit.GameObject.Name);
                    if (button.Sound.Length > 0 && hit.GameObject.Get<AudioSource>() is { } tap) tap.Play();
                    GuardSend(button.Target ?? hit.GameObject, button.Press);
                }
            }
        }
        else if (input.Held && TouchedObject is { Exists: true } held)
        {
            ForEachBehaviour(held, static b => b.RunTouchDrag());
        }
        // Not an else: a quick tap has Pressed and Released in one frame and gets both halves, in
        // that order.
        if (input.Released) ReleaseTouch(true);
    }

    private void ReleaseTouch(bool deliver)
    {
        var touched = TouchedObject;
        var button = _pressedButton;
        // Cleared before any hook runs, so a hook that throws or looks at the touch finds it
        // already over.
        TouchedObject = null;
        _pressedButton = null;
        if (button is not null) button.IsHeld = false;
        if (!deliver) return;
        if (touched is { Exists: true }) ForEachBehaviour(touched, static b => b.RunTouchUp());
        // Checked after the touch-up hooks, which may disable the button. Lifting outside its
        // collider cancels the release, though IsHeld is already false.
        if (button is { Exists: true, Enabled: true } && button.GameObject.ActiveInHierarchy
            && button.GameObject.Get<BoxCollider>() is { } box)
        {
            var p = PointerWorld();
            if (box.Contains(new Vector2(p.X, p.Y)))
            {
                Events?.Record(EventKind.Release, button.GameObject.Name);
                GuardSend(button.Target ?? button.GameObject, button.Release);
            }
        }
    }

    private BoxCollider? HitTest(Vector2 point)
    {
        BoxCollider? best = null;
        // Lets a lone object with a negative order win; one without a sprite counts as 0.
        int bestOrder = int.MinValue;
        foreach (var o in _live)
        {
            if (o.Get<BoxCollider>() is not { IsTrigger: false, Enabled: true } box || !box.Contains(point)) continue;
            int order = o.Get<Sprite>()?.Order ?? 0;
            // Ties go to the later object: it is drawn on top.
            if (order >= bestOrder) { best = box; bestOrder = order; }
        }
        return best;
    }

    private void ForEachBehaviour(GameObject o, Action<Behaviour> hook)
    {
        var comps = o.Components;
        // Fixed up front: if a hook adds a fourth component to three, it is not visited in this
        // pass.
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Exists || !b.Enabled) continue;
            // With no OnFault the exception leaves the loop, and later behaviours miss the hook.
            try { hook(b); }
            catch (Exception e) when (OnFault is not null) { OnFault(e); }
        }
    }

    private void GuardSend(GameObject receiver, string operation)
    {
        try { SendTo(receiver, operation); }
        catch (Exception e) when (OnFault is not null) { OnFault(e); }
    }
}
