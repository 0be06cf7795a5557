using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>Asks for an interstitial a second after its scene starts (not at all if the scene is left sooner).</summary>
[SceneName("ShowInterAd")]
public sealed class InterstitialAfterStart : Behaviour
{
    private const float Delay = 1.0f;

    protected override void OnStart() => Invoke(ShowInterstitial, Delay);

    /// <summary>An animation's last event: hides the whole group two levels up.</summary>
    [Operation]
    public void EndAnim() => GameObject.Parent?.Parent?.SetActive(false);

    private void ShowInterstitial()
    {
        Director.Services.Ads.ShowInterstitial();
        Log("InterstitialCalled");
    }
}
