namespace Ringfall.Platform.Services.Remote;

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    None,

    /// <summary>The server asked the game to wait (HTTP 429, or 503 with a wait), until <see cref="RemoteConfigInfo.ThrottledUntil"/>.</summary>
    Throttled,

    /// <summary>The server could not be reached or gave no usable answer.</summary>
    Error,

    /// <summary>Nothing to fetch: no address and no local file.</summary>
    Other,
}
