namespace FizzLine.Engine;

/// <summary>Runs the zones of the scene once a frame, after the trigger events.</summary>
internal sealed class ZoneSystem(SceneGraph graph, PointerRouter pointer, FaultBarrier barrier)
{
    // Room from the start: a list that grew as a pack came to rest would be garbage in that frame.
    private readonly List<Zone> _zones = new(32);
    private readonly List<GameObject> _leaving = new(16);
    // Made with the system: a lambda's delegate is made the first time it runs, in the frame the first zone does.
    private readonly Action<(ZoneSystem Zones, Zone Zone)> _run = static z => z.Zones.Run(z.Zone);

    public void Step()
    {
        _zones.Clear();
        var live = graph.Live;
        foreach (int at in graph.WithZones)
            if (live[at].Get<Zone>() is { Enabled: true } z) _zones.Add(z);
        foreach (var zone in _zones) barrier.Run((Zones: this, Zone: zone), _run);
    }

    private void Run(Zone zone)
    {
        int inside = 0;
        foreach (var o in graph.Live)
        {
            if (o == zone.GameObject || !o.Exists || !zone.Accepts(o)) continue;
            bool held = pointer.Touched == o;
            if (!zone.Contains(o.Position) || (zone.Rest && held)) continue;
            inside++;
            if (zone.Carry && !held && !zone.Carried.ContainsKey(o))
            {
                zone.Carried[o] = o.Parent;
                o.SetParent(zone.GameObject);
            }
        }
        if (zone.Carry) LetGoOfLeavers(zone);
        bool reached = inside >= zone.Count && zone.Inside < zone.Count;
        zone.Inside = inside;
        if (!reached || (zone.Once && zone.Fired)) return;
        zone.Fired = true;
        // Indexed: a foreach over the read-only list allocated its enumerator every time a zone filled.
        var calls = zone.Calls;
        for (int i = 0; i < calls.Count; i++) barrier.Send(calls[i].Target, calls[i].Operation);
    }

    private void LetGoOfLeavers(Zone zone)
    {
        _leaving.Clear();
        foreach (var (o, _) in zone.Carried)
            if (!o.Exists || o.Parent != zone.GameObject || !zone.Contains(o.Position)) _leaving.Add(o);
        foreach (var o in _leaving)
        {
            var home = zone.Carried[o];
            zone.Carried.Remove(o);
            if (o.Exists && o.Parent == zone.GameObject) o.SetParent(home is { Exists: true } ? home : null);
        }
    }
}
