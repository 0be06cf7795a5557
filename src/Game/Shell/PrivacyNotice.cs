using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The privacy notice for grown-ups: it comes into view at every visit to the menu until it is
/// accepted once, and the acceptance is kept on the device for every later run.
/// </summary>
[SceneName("privacypopup")]
public sealed class PrivacyNotice : Behaviour
{
    private const string AcceptedKey = "popup";
    private const int AcceptedValue = 100;

    /// <summary>The link the notice's privacy button opens.</summary>
    [SceneField("privacy")]
    public string PolicyLink = "";

    // Any non-zero value counts as accepted; only a store that never saw an Accept reads 0.
    protected override void OnStart()
    {
        if (Director.Services.Prefs.GetInt(AcceptedKey) != 0) return;
        GameObject.LocalPosition = Vector3.Zero;
    }

    /// <summary>Bound to Accept: remember it, and the notice goes with its buttons.</summary>
    [Operation("btnAccept")]
    public void AcceptPressed()
    {
        Director.Services.Prefs.SetInt(AcceptedKey, AcceptedValue);
        Destroy(GameObject);
    }

    /// <summary>Bound to the notice's privacy button.</summary>
    [Operation("btnPrivacy")]
    public void PolicyPressed() => Director.Services.Links.Open(PolicyLink);
}
