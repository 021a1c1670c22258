/*
 * Plays an ad SDK by recording what is asked of it and answering only when a test says so.
 * Initialize and the load methods store their callbacks; CompleteInitialization and the Fill and
 * Fail methods later invoke them through OtherThread, which waits for its thread to end. The
 * callbacks have therefore run, off the main thread, by the time such a call returns.
 */
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Tests.Game.Services.Ads;

/// <summary>An ad network SDK whose results the test delivers, each on a thread of its own, when it chooses.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public event Action<string>? MediationBannerLoaded;

    /// <summary>
    /// Entries stay after completion, so a second CompleteInitialization calls each of them again.
    /// </summary>
    public List<Action> InitCallbacks { get; } = [];

    /// <summary>
    /// Kept in request order and not removed when answered: the load argument of FillInterstitial
    /// and FailInterstitial is an index into this list, 0 for the first request.
    /// </summary>
    public List<(string Unit, Action<IInterstitialAd?, AdError?> Done)> InterstitialLoads { get; } = [];

    public List<(string Unit, Action<IRewardedAd?, AdError?> Done)> RewardedLoads { get; } = [];

    public List<ScriptedBannerView> Banners { get; } = [];

    public Dictionary<string, bool> Consent { get; } = [];

    public bool PausesApp { get; private set; }

    public void Initialize(Action onComplete) => InitCallbacks.Add(onComplete);

    public void SetAppPauseOnFullScreen(bool pause) => PausesApp = pause;

    public void SetConsentMetadata(string key, bool value) => Consent[key] = value;

    public AdRequest CreateRequest() => new();

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        // No load starts here; the view waits in Banners for the test to raise its events.
        var view = new ScriptedBannerView(adUnitId);
        Banners.Add(view);
        return view;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        InterstitialLoads.Add((adUnitId, onLoaded));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        RewardedLoads.Add((adUnitId, onLoaded));

    public void CompleteInitialization() => OtherThread.Run(() => InitCallbacks.ForEach(c => c()));

    public ScriptedInterstitialAd FillInterstitial(int load)
    {
        var ad = new ScriptedInterstitialAd();
        // An index with no request behind it fails on the other thread and reaches the test as
        // OtherThread's InvalidOperationException.
        OtherThread.Run(() => InterstitialLoads[load].Done(ad, null));
        return ad;
    }

    public ScriptedRewardedAd FillRewarded(int load)
    {
        var ad = new ScriptedRewardedAd();
        OtherThread.Run(() => RewardedLoads[load].Done(ad, null));
        return ad;
    }

    public void FailInterstitial(int load, AdError error) =>
        OtherThread.Run(() => InterstitialLoads[load].Done(null, error));

    public void FailRewarded(int load) =>
        OtherThread.Run(() => RewardedLoads[load].Done(null, new AdError(AdError.NoFill, "No fill.")));

    public void RaiseMediationBannerLoaded(string adUnitId) => OtherThread.Run(() => MediationBannerLoaded?.Invoke(adUnitId));
}
