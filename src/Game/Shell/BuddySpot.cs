using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// Where the buddy stands in a scene, in a corner of the view clear of every button, the hint and
/// the play area: the buddy's piece is spawned here as the scene loads. The spot (with its little
/// perch, where it has one) rides with the view, as the buddy does.
/// </summary>
public sealed class BuddySpot : Behaviour
{
    protected override void OnLoad()
    {
        if (Director.MainCamera is { } camera) GameObject.SetParent(camera.GameObject);
        GameObject? spawned = null;
        try { spawned = Director.Spawn(Buddy.Piece, GameObject.Position); }
        catch (SceneLoadException e) { Log($"buddy: {string.Join("; ", e.Problems)}"); }
        // A scene folder without the buddy's piece plays without its companion; a piece that is no buddy is a fault to tell.
        if (spawned is null || spawned.Get<Buddy>() is not null) return;
        Destroy(spawned);
        Log("buddy: the buddy's piece has no Buddy behaviour");
    }
}
