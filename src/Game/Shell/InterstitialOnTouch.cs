using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>Asks for an interstitial each time a touch goes down on its object.</summary>
[SceneName("ShowAD")]
public sealed class InterstitialOnTouch : Behaviour
{
    protected override void OnTouchDown(Vector3 point)
    {
        Director.Services.Ads.ShowInterstitial();
        Log("InterstitialCalled");
    }
}
