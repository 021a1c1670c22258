namespace Ringfall.Platform.Services.Ads;

/// <summary>
/// A house banner view. A filled load puts its card on the network's <see cref="HouseBannerStrip"/> at the
/// start of the next frame, unless the view is hidden or destroyed (test mode never draws it). Events
/// arrive on an SDK thread; none after <see cref="Destroy"/>. Show, hide and destroy on the main thread.
/// </summary>
public sealed class HouseBannerView : IBannerView
{
    private readonly HouseAdNetwork _network;
    private volatile bool _destroyed;
    private volatile string? _responseInfo;
    private bool _hidden;
    private HouseAdCard? _card;
    private bool _impressionReported;

    internal HouseBannerView(HouseAdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        ReportImpression = () => RaiseImpression(HouseAdNetwork.HouseAdValue);
        _loadDone = LoadDone;
    }

    // The answer to every load, made with the view: a banner loads in play.
    private readonly Action<HouseAdCard?, AdError?> _loadDone;

    /// <summary>Reports the shown card's impression (on the SDK's thread); made with the view, as every load shows a new card.</summary>
    internal Action ReportImpression { get; }

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    // A house banner opens nothing when clicked, so it never covers the screen.
    public event Action? FullScreenOpened
    {
        add { }
        remove { }
    }

    public event Action? FullScreenClosed
    {
        add { }
        remove { }
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public string? ResponseInfo => _responseInfo;

    public bool IsDestroyed => _destroyed;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed)
        {
            return;
        }

        _network.ScheduleLoad(AdUnitId, request, _loadDone);
    }

    // On the SDK's thread.
    private void LoadDone(HouseAdCard? card, AdError? error)
    {
        if (_destroyed)
        {
            return;
        }

        if (card is null)
        {
            LoadFailed?.Invoke(error ?? new AdError(AdError.InternalError, "Internal error."));
            return;
        }

        _responseInfo = "house banner for \"" + AdUnitId + "\": " + card.Title;
        _network.RunOnMainThread(() => Filled(card));
        Loaded?.Invoke();
    }

    public void Show()
    {
        _hidden = false;
        UpdateStrip();
    }

    public void Hide()
    {
        _hidden = true;
        UpdateStrip();
    }

    public void Destroy()
    {
        _destroyed = true;
        UpdateStrip();
    }

    internal void OnStripClicked() => _network.RaiseOnSdkThread(() =>
    {
        if (!_destroyed)
        {
            Clicked?.Invoke();
        }
    });

    internal void RaiseImpression(AdValue value)
    {
        if (!_destroyed)
        {
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(value);
        }
    }

    private void Filled(HouseAdCard card)
    {
        _card = card;
        _impressionReported = false;
        UpdateStrip();
    }

    private void UpdateStrip()
    {
        var strip = _network.Banner;
        if (_destroyed || _hidden || _card is null || _network.IsTestMode)
        {
            strip.Remove(this);
            return;
        }

        strip.Present(this, _card);
        if (!_impressionReported)
        {
            // One impression per filled card, however often the banner is hidden and shown again.
            _impressionReported = true;
            _network.ReportBannerShown(this);
        }
    }
}
