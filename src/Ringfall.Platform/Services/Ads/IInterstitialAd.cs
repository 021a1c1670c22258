namespace Ringfall.Platform.Services.Ads;

/// <summary>A loaded interstitial.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    /// <summary>Shows the ad; an ad that cannot be shown reports <see cref="IFullScreenAd.FullScreenFailed"/>.</summary>
    void Show();
}
