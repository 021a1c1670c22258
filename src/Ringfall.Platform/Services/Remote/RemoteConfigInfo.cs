namespace Ringfall.Platform.Services.Remote;

/// <summary>The remote configuration's state after its last fetch. Times are UTC.</summary>
/// <param name="LastFetchTime">When the last successful fetch ended; <see cref="DateTime.MinValue"/> before one.</param>
public readonly record struct RemoteConfigInfo(
    FetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledUntil,
    DateTime LastFetchTime);
