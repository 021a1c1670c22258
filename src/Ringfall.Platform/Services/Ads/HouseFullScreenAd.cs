namespace Ringfall.Platform.Services.Ads;

/// <summary>
/// What the house interstitial and rewarded ads share: one card, one show, events raised on the SDK's
/// threads. A destroyed ad raises nothing more, except that an ad on screen finishes its show first.
/// </summary>
public abstract class HouseFullScreenAd : IFullScreenAd
{
    private volatile bool _shown;
    private volatile bool _onScreen;
    private volatile bool _destroyed;
    private volatile bool _destroyWhenClosed;

    private protected HouseFullScreenAd(HouseAdNetwork network, string adUnitId, HouseAdCard card, string responseInfo)
    {
        Network = network;
        AdUnitId = adUnitId;
        Card = card;
        ResponseInfo = responseInfo;

        // Made with the ad (on the SDK's thread that loads it), so its show hands its reports over without allocating.
        RaiseOpenedWork = () => RaiseOpened(HouseAdNetwork.HouseAdValue);
        RaiseClickedWork = RaiseClicked;
        RaiseClosedWork = RaiseClosed;
        RaiseRewardWork = RaiseRewardIfAny;
    }

    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenOpened;

    public event Action? FullScreenClosed;

    public event Action<AdError>? FullScreenFailed;

    public string AdUnitId { get; }

    public string ResponseInfo { get; }

    /// <summary>The promotional card this ad shows.</summary>
    public HouseAdCard Card { get; }

    public abstract HouseAdKind Kind { get; }

    public bool IsDestroyed => _destroyed;

    private protected HouseAdNetwork Network { get; }

    internal Action RaiseOpenedWork { get; }

    internal Action RaiseClickedWork { get; }

    internal Action RaiseClosedWork { get; }

    internal Action RaiseRewardWork { get; }

    public bool CanShowAd() => !_shown && !_destroyed && !_destroyWhenClosed;

    public void Destroy()
    {
        if (_onScreen)
        {
            // The card is on screen: its close is still reported, so the game's paused sounds come back.
            _destroyWhenClosed = true;
            return;
        }

        _destroyed = true;
    }

    internal void MarkShown()
    {
        _shown = true;
        _onScreen = true;
    }

    internal void PresentationEnded()
    {
        _onScreen = false;
        if (_destroyWhenClosed)
        {
            // Events already queued for this show (its close among them) still go out: they were raised before the destroy.
            _destroyWhenClosed = false;
            Network.RaiseOnSdkThread(() => _destroyed = true);
        }
    }

    /// <summary>A show that cannot happen: reported even for a destroyed ad, since the caller asked for it.</summary>
    internal void ReportShowRefused()
    {
        var error = new AdError(AdError.AdNotReady, _shown ? "The ad has already been shown." : "The ad has been destroyed.");
        Network.RaiseOnSdkThread(() => RaiseFailed(error));
    }

    internal void RaiseOpened(AdValue value)
    {
        if (_destroyed)
        {
            return;
        }

        FullScreenOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(value);
    }

    internal void RaiseClicked()
    {
        if (!_destroyed)
        {
            Clicked?.Invoke();
        }
    }

    internal void RaiseClosed()
    {
        if (!_destroyed)
        {
            FullScreenClosed?.Invoke();
        }
    }

    internal void RaiseFailed(AdError error) => FullScreenFailed?.Invoke(error);

    internal virtual void RaiseRewardIfAny()
    {
    }
}
