namespace Ringfall.Platform.Services.Ads;

/// <summary>
/// One banner slot. Loading is asynchronous; a filled load shows the banner (unless hidden) until it is
/// hidden, destroyed or replaced by the next fill. Events arrive on an SDK thread; none after <see cref="Destroy"/>.
/// </summary>
public interface IBannerView
{
    event Action? Loaded;

    event Action<AdError>? LoadFailed;

    event Action<AdValue>? Paid;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action? FullScreenOpened;

    event Action? FullScreenClosed;

    string AdUnitId { get; }

    /// <summary>Size in density-independent units.</summary>
    AdSize Size { get; }

    AdPosition Position { get; }

    /// <summary>Who served the last filled load, for logs; null before one has filled.</summary>
    string? ResponseInfo { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
