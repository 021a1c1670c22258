namespace Ringfall.Platform.Services.Ads;

/// <summary>
/// A loaded full-screen ad, good for one show. A show ends in exactly one of <see cref="FullScreenClosed"/>
/// (after <see cref="FullScreenOpened"/>) or <see cref="FullScreenFailed"/>. Events arrive on an SDK thread.
/// </summary>
public interface IFullScreenAd
{
    event Action<AdValue>? Paid;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action? FullScreenOpened;

    event Action? FullScreenClosed;

    event Action<AdError>? FullScreenFailed;

    string AdUnitId { get; }

    /// <summary>Who served the ad, for logs.</summary>
    string ResponseInfo { get; }

    /// <summary>True only for a loaded ad that has been neither shown nor destroyed.</summary>
    bool CanShowAd();

    /// <summary>Releases the ad. An ad on screen stays up until it closes and still reports its close.</summary>
    void Destroy();
}
