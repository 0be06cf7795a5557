using FizzLine.Engine;

namespace FizzLine.Desktop.Services;

/// <summary>The desktop's advertising service: it notes each request in the log and shows nothing.</summary>
internal sealed class LocalAds(IDebugLog log) : IAdService
{
    /// <inheritdoc/>
    public void Initialise() => log.Write("ads: initialise (local service: nothing is ever shown)");

    /// <inheritdoc/>
    public void ShowInterstitial() => log.Write("ads: interstitial asked for (local service: nothing is shown)");
}
