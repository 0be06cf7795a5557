using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>Prepares the advertising service when its scene starts.</summary>
public sealed class AdsManager : Behaviour
{
    protected override void OnStart() => Director.Services.Ads.Initialise();

    /// <summary>Kept for scene data that binds it; no banner is ever asked for.</summary>
    [Operation]
    public void ShowBanner() => Log("AdShown");
}
