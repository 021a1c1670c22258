namespace Ringfall.Platform.Services.Remote;

/// <summary>
/// A remote configuration service: values fetched in the background, activated on request, read by key.
/// The tasks complete on background threads; callers hand their continuations to the main thread.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>
    /// Fetches the values. The task completes once: normally after a successful fetch, faulted after a failed
    /// one, cancelled when <paramref name="cancel"/> fires; <see cref="Info"/> tells why. A call while a fetch
    /// is under way completes at once, with <see cref="Info"/> saying it is pending.
    /// </summary>
    /// <param name="cacheExpiration">How old fetched values may be before the server is asked again; zero always asks.</param>
    Task FetchAsync(TimeSpan cacheExpiration, CancellationToken cancel = default);

    RemoteConfigInfo Info { get; }

    /// <summary>Makes the last fetched values the ones <see cref="GetValue"/> reads; true when that changed them.</summary>
    Task<bool> ActivateAsync();

    RemoteConfigValue GetValue(string key);
}
