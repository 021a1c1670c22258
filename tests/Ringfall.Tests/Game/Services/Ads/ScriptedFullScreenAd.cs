/*
 * Holds the events and the show state that the interstitial and rewarded ads share. A derived Show
 * raises ShowCount but no event, so a test follows it with RaiseOpened and RaiseClosed, or with
 * RaiseFailed, to play the ad through.
 */
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Tests.Game.Services.Ads;

/// <summary>A full-screen ad whose events the test raises, each on a thread of its own.</summary>
public abstract class ScriptedFullScreenAd : IFullScreenAd
{
    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenOpened;

    public event Action? FullScreenClosed;

    public event Action<AdError>? FullScreenFailed;

    public string AdUnitId { get; init; } = "unit";

    public string ResponseInfo { get; init; } = "scripted";

    public int ShowCount { get; protected set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// An ad is good for one show: the first Show or a Destroy makes this false for good.
    /// </summary>
    public bool CanShowAd() => ShowCount == 0 && !IsDestroyed;

    public void Destroy() => IsDestroyed = true;

    /// <summary>
    /// The open, the impression and the payment arrive in this order on one thread.
    /// </summary>
    public void RaiseOpened() => OtherThread.Run(() =>
    {
        FullScreenOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(new AdValue(0, "USD"));
    });

    public void RaiseClicked() => OtherThread.Run(() => Clicked?.Invoke());

    public void RaiseClosed() => OtherThread.Run(() => FullScreenClosed?.Invoke());

    public void RaiseFailed() => OtherThread.Run(() => FullScreenFailed?.Invoke(new AdError(AdError.InternalError, "scripted failure")));
}
