/*
 * Applies the changes queued during a frame in a fixed order: destroys, then at most one scene
 * load, then first starts. Destroying clears the Exists flag through a whole tree, and that flag
 * is what later steps check to skip or purge queued destroys, starts, timers, routines and tweens.
 * A load kills the old roots, clones the new scene, runs its load hooks and leaves the starts to
 * RunStarts.
 */
namespace FizzLine.Engine;

// The end of the frame: destroys that were asked for, a scene load, and the starts they bring.
public sealed partial class Director
{
    private void EndOfFrame()
    {
        ProcessDestroys();
        if (_pendingLoad is int index)
        {
            // Cleared first, so a load requested by a hook inside DoLoad stays pending for the
            // next end of frame.
            _pendingLoad = null;
            DoLoad(index);
        }
        RunStarts();
    }

    private void ProcessDestroys()
    {
        for (int i = 0; i < _pendingComponentDestroys.Count; i++)
        {
            var c = _pendingComponentDestroys[i];
            if (c.Exists) c.GameObject.RemoveComponent(c);
        }
        _pendingComponentDestroys.Clear();
        if (_pendingDestroys.Count == 0) return;
        // The check skips an object queued twice, or one already killed along with its parent.
        for (int i = 0; i < _pendingDestroys.Count; i++)
            if (_pendingDestroys[i].Exists) DestroyNow(_pendingDestroys[i]);
        _pendingDestroys.Clear();
        Tweens.Retain(static o => o.Exists);
    }

    private void DestroyNow(GameObject o)
    {
        // Only the top object is detached; descendants stay attached, so Kill can walk Children
        // while recursing.
        o.Detach();
        Kill(o);
    }

    private void Kill(GameObject o)
    {
        o.Exists = false;
        foreach (var c in o.Components.ToArray())
        {
            c.Exists = false;
            c.OnRemoved();
        }
        if (TouchedObject == o) TouchedObject = null;
        if (_pressedButton?.GameObject == o) _pressedButton = null;
        foreach (var child in o.Children) Kill(child);
    }

    private void DoLoad(int index)
    {
        // Looked up before the teardown, so a lookup that throws leaves the current scene
        // standing.
        var definition = _scenes.Get(index);
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        _roots.Clear();
        _templates.Clear();
        _pendingDestroys.Clear();
        _pendingComponentDestroys.Clear();
        _startQueue.RemoveAll(b => !b.Exists);
        Timers.Retain(b => b.Exists);
        Routines.Retain(b => b.Exists);
        Tweens.Retain(o => o.Exists);
        ReleaseTouch(false);
        _triggers.Reset();

        var sources = definition.Roots.Concat(definition.Templates).ToList();
        // Cloned in one call so references between roots and templates reach the copies. Order is
        // kept: with 3 roots and 2 templates, copies 0 to 2 are roots, 3 and 4 templates.
        var copies = Cloner.Clone(sources, this);
        var fresh = new List<GameObject>();
        for (int i = 0; i < copies.Count; i++)
        {
            if (i < definition.Roots.Count)
            {
                _roots.Add(copies[i]);
                copies[i].CollectTree(fresh);
            }
            else
            {
                foreach (var t in copies[i].SelfAndDescendants()) t.Director = null;
                _templates.Add(copies[i]);
            }
        }
        BuildIndex = index;
        Scene = definition;
        SceneStartTime = Time;

        // Load hooks of the whole scene come before any start; a copy may remove itself here.
        foreach (var o in fresh)
            if (o.ActiveInHierarchy)
                foreach (var c in o.Components.ToArray())
                    if (c is Behaviour b && b.Enabled && !b.Loaded) LoadAndQueue(b);
        // Objects that load hooks destroyed go now, before they could play or start.
        ProcessDestroys();
        foreach (var o in fresh)
        {
            if (!o.Exists || !o.ActiveInHierarchy) continue;
            if (o.Get<AudioSource>() is { PlayOnLoad: true } audio) audio.Play();
            if (o.Get<ParticleSystem>() is { PlayOnLoad: true } particles) particles.Play();
        }
        Events?.Record(EventKind.Load, definition.Name);
    }

    private void RunStarts()
    {
        // What a start switches on or adds starts in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.Started || !b.Exists || !b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
            // Set before the call, so a start that throws is not run again.
            b.Started = true;
            try { b.RunStart(); }
            catch (Exception e) when (OnFault is not null) { OnFault(e); }
        }
        _startQueue.Clear();
    }
}
