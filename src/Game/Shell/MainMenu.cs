using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>The title screen: Play starts the line, two grown-up buttons open links, and a small cog opens the grown-ups' corner.</summary>
public sealed class MainMenu : Behaviour
{
    private const int FlavourScene = 1;

    // The game state exists from the first scene on, so no later scene is the one that makes it.
    protected override void OnStart() => _ = GameManager.Of(Director);

    /// <summary>Bound to the Play button: flavour selection, at once.</summary>
    [Operation("btnPlay")]
    public void PlayPressed() => LoadScene(FlavourScene);

    /// <summary>Bound to Rate Us: this game's store page.</summary>
    [Operation("btnRate")]
    public void RatePressed() => Director.Services.Links.Open(BuildSettings.StorePageUrl);

    /// <summary>Bound to the menu's privacy button: the privacy policy page.</summary>
    [Operation("privacypolicy")]
    public void PolicyPressed() => Director.Services.Links.Open(BuildSettings.PrivacyPolicyUrl);

    /// <summary>Bound to the small cog: the grown-ups' corner, behind the gate.</summary>
    [Operation("btnCorner")]
    public void CornerPressed() => GrownUps.AskForCorner(Director);
}
