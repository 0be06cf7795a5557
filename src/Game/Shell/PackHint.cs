using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Stations;

namespace FizzLine.Game.Shell;

/// <summary>
/// Keeps a truck station's hint arrow over a pack of the stop that is still to be placed, wherever
/// the child left it, so the arrow never points at an empty dock. At each stop it starts over the
/// pack the scene points at; once that one is placed it moves to the next still to go. The arrow's
/// object keeps its bob; only its art moves, and only when its pack did.
/// </summary>
public sealed class PackHint : Behaviour
{
    private const int PacksPerStop = 3;
    private static readonly Vector3 OverPack = new(0, 1.4f, 0);

    private Vector3 _rest;
    private int _stop = -1;
    private GameObject? _target;
    private Vector3 _seenAt;

    /// <summary>The six packs, those of the first stop first; the middle one of each stop is where its arrow starts.</summary>
    [MinItems(2 * PacksPerStop)]
    [SceneField("packs")]
    public GameObject[] Packs = [];

    /// <summary>The zone each stop's packs count in.</summary>
    [MinItems(2)]
    [SceneField("places")]
    public GameObject[] Places = [];

    protected override void OnLoad() => _rest = GameObject.Position;

    protected override void OnUpdate(float dt)
    {
        if (!HintArrow.IsShown(GameObject)) return;
        int stop = SecondStopBegun() ? 1 : 0;
        if (stop != _stop)
        {
            _stop = stop;
            _target = Packs[stop * PacksPerStop + 1];
            _seenAt = _target.Position;
        }
        if (Places[stop].Get<Zone>() is not { } place) return;
        if (_target is null || !_target.Exists || IsPlaced(_target, place)) _target = Next(stop, place);
        if (_target is null || _target.Position == _seenAt) return;
        _seenAt = _target.Position;
        GameObject.GetChild(0).LocalPosition = _seenAt with { Z = 0 } + OverPack - _rest;
    }

    // The second stop's packs can be dragged once it has begun.
    private bool SecondStopBegun()
    {
        for (int i = PacksPerStop; i < 2 * PacksPerStop; i++)
            if (Packs[i].Get<Drag>() is not null) return true;
        return false;
    }

    private bool IsPlaced(GameObject pack, Zone place) => Director.Pointer.Touched != pack && place.Contains(pack.Position);

    // The first pack of the stop still to be placed; the one in the finger only when it is the last.
    private GameObject? Next(int stop, Zone place)
    {
        GameObject? held = null;
        for (int i = stop * PacksPerStop; i < (stop + 1) * PacksPerStop; i++)
        {
            var p = Packs[i];
            if (!p.Exists || IsPlaced(p, place)) continue;
            if (Director.Pointer.Touched == p) held ??= p;
            else return p;
        }
        return held;
    }
}
