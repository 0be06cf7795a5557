using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The privacy policy as a page inside the game, for a build that names no policy page of its own: a
/// short text in the grown-ups' language over the scene, reached only through the gate like any
/// link. Done, Back or a tap beside it closes it.
/// </summary>
public sealed class PolicyPage : Behaviour
{
    private const string Piece = "policy";

    /// <summary>Shows the page over the scene (nothing when it shows already or the piece is missing).</summary>
    public static void Open(Director director)
    {
        if (GrownUpGate.Of(director)?.Policy is { Exists: true }) return;
        GameObject? page = null;
        try { page = director.Spawn(Piece, Vector3.Zero); }
        catch (SceneLoadException e) { director.Services.Log.Write($"policy: {string.Join("; ", e.Problems)}"); }
        if (page is null) director.Services.Log.Write("policy: there is no privacy policy page to show");
    }

    protected override void OnLoad()
    {
        if (GrownUpGate.Of(Director) is { } gate) gate.Policy = this;
        OverTheView.Follow(GameObject);
    }

    protected override void OnUpdate(float dt) => OverTheView.Follow(GameObject);

    /// <summary>Done, Back (through the gate's hold on the keys), or a tap beside the page.</summary>
    [Operation]
    public void Close() => Destroy(GameObject);
}
