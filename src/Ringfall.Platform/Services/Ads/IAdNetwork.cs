namespace Ringfall.Platform.Services.Ads;

/// <summary>
/// The ad network SDK, registered in <see cref="World.Services"/>. Calls are made on the main thread.
/// Every result and event arrives later on one of the SDK's own threads, never on the caller's and never
/// during the call: hand it to the main thread (<see cref="World.Dispatcher"/>) before touching game state.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The mediation SDK's banner-loaded notification, with the ad unit id; on any thread.</summary>
    event Action<string>? MediationBannerLoaded;

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once, on an SDK thread, when it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>Whether the app should pause while a full-screen ad shows (an iOS setting). Recorded only.</summary>
    void SetAppPauseOnFullScreen(bool pause);

    /// <summary>Consent metadata handed to the mediation adapters ("gdpr.consent", "privacy.consent").</summary>
    void SetConsentMetadata(string key, bool value);

    /// <summary>An ad request without targeting or extras.</summary>
    AdRequest CreateRequest();

    /// <summary>A banner view for the unit; it draws nothing until a load fills, then shows itself at <paramref name="position"/>.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; <paramref name="onLoaded"/> runs once, with either an ad or an error.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Loads a rewarded ad; <paramref name="onLoaded"/> runs once, with either an ad or an error.</summary>
    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
}
