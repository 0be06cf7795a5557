using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>Asks for an interstitial a second after its scene starts (not at all if the scene is left sooner).</summary>
public sealed class ShowInterAd : Behaviour
{
    private const float Delay = 1.0f;

    protected override void OnStart() => Invoke(ShowInterstitial, Delay);

    /// <summary>The request itself.</summary>
    public void ShowInterstitial()
    {
        Director.Services.Ads.ShowInterstitial();
        Log("InterstitialCalled");
    }

    /// <summary>An animation's last event: hides the whole group two levels up.</summary>
    public void EndAnim() => GameObject.Parent?.Parent?.SetActive(false);
}
