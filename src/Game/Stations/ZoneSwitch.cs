using FizzLine.Engine;

namespace FizzLine.Game.Stations;

/// <summary>Lets the scene wake the zone on its object when the moment comes, for instance a truck's bed at its pack stop.</summary>
public sealed class ZoneSwitch : Behaviour
{
    /// <summary>The zone starts watching.</summary>
    [Operation("zoneOn")]
    public void WakeZone()
    {
        if (GameObject.Get<Zone>() is { } zone) zone.Enabled = true;
    }
}
