/*
 * Fetching and using values are separate steps. FetchAsync puts a new answer in _fetched, while
 * GetValue goes on reading _active until ActivateAsync makes the fetched set the active one. Both
 * sets, the status in _info and the _fetching flag are read and changed under _gate, which is not
 * held while the source is being asked. A failed fetch leaves both sets as they were, records the
 * reason in Info and throws.
 */
using System.Text.Json;
using Ringfall.Platform.Diagnostics;

namespace Ringfall.Platform.Services.Remote;

/// <summary>
/// The remote configuration on the desktop: "remote-config.json" in the data folder, or a server's answer
/// when the host gives an address. A 429 (or a 503 that says how long to wait) throttles the service until
/// that time, during which fetches fail at once as throttled without asking. Thread-safe.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfig
{
    public const string FileName = "remote-config.json";

    /// <summary>Wait after a throttling answer that names none.</summary>
    public static readonly TimeSpan DefaultThrottle = TimeSpan.FromMinutes(1);

    private readonly RemoteDocumentSource _source;
    private readonly TimeProvider _clock;
    private readonly ILog _log;
    private readonly Lock _gate = new();
    private IReadOnlyDictionary<string, JsonElement>? _fetched;
    private IReadOnlyDictionary<string, JsonElement> _active = new Dictionary<string, JsonElement>();
    private RemoteConfigInfo _info = new(FetchStatus.None, FetchFailureReason.None, DateTime.MinValue, DateTime.MinValue);
    private DateTime _fetchedAt = DateTime.MinValue;
    /// <summary>
    /// True from the moment a call decides to ask the source until its answer or cancellation is
    /// recorded; it keeps requests from overlapping while _gate is free.
    /// </summary>
    private bool _fetching;

    public DesktopRemoteConfig(RemoteDocumentSource source, TimeProvider clock, ILog log)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        _source = source;
        _clock = clock;
        _log = log;
    }

    public RemoteConfigInfo Info
    {
        get
        {
            lock (_gate)
            {
                return _info;
            }
        }
    }

    /// <summary>
    /// A normal return does not prove that new values came: a call made during another fetch
    /// returns at once with the status Pending, and one that finds fresh values returns without
    /// asking. Freshness is tested before throttling, so values fetched at 12:00 with an expiration
    /// of one hour still give Success at 12:30 during a throttle.
    /// </summary>
    public async Task FetchAsync(TimeSpan cacheExpiration, CancellationToken cancel = default)
    {
        var now = _clock.GetUtcNow().UtcDateTime;
        lock (_gate)
        {
            if (_fetching)
            {
                _info = _info with { LastFetchStatus = FetchStatus.Pending };
                return;
            }

            if (_fetched is not null && now - _fetchedAt < cacheExpiration)
            {
                _info = _info with { LastFetchStatus = FetchStatus.Success, LastFetchFailureReason = FetchFailureReason.None };
                return;
            }

            if (now < _info.ThrottledUntil)
            {
                _info = _info with { LastFetchStatus = FetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled };
                throw new RemoteConfigFetchException("the server asked to wait until " + _info.ThrottledUntil.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
            }

            _fetching = true;
            _info = _info with { LastFetchStatus = FetchStatus.Pending };
        }

        RemoteDocument document;
        try
        {
            // Task.Run also takes the synchronous part of the source's work off the caller's
            // thread.
            document = await Task.Run(() => _source.FetchAsync(cancel), cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            lock (_gate)
            {
                // Without this reset, later calls would keep returning at the _fetching check.
                _fetching = false;
                _info = _info with { LastFetchStatus = FetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            }

            throw;
        }

        // Read again because the age of the values and the throttle wait count from the answer,
        // not from the request.
        var done = _clock.GetUtcNow().UtcDateTime;
        lock (_gate)
        {
            _fetching = false;

            // The kept copy of an earlier answer is not a fetch: the values stored from that answer already stand.
            if (document.Values is not null && document.Origin != RemoteDocumentOrigin.Cache)
            {
                _fetched = document.Values;
                _fetchedAt = done;
                _info = new RemoteConfigInfo(FetchStatus.Success, FetchFailureReason.None, _info.ThrottledUntil, done);
                return;
            }

            if (document.Response is 429 || (document.Response is 503 && document.RetryAfter is not null))
            {
                // A 429 at 12:00:00 with a wait of 30 seconds throttles until 12:00:30, and
                // without one until 12:01:00. A 503 that names no wait is an ordinary Error.
                var until = done + (document.RetryAfter ?? DefaultThrottle);
                _info = _info with { LastFetchStatus = FetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledUntil = until };
            }
            else
            {
                // Without an address, 404 means there is no local document: the reason is Other
                // and no warning is logged, yet the caller still gets the exception.
                var nothingThere = _source.Address is null && document.Response == 404;
                _info = _info with
                {
                    LastFetchStatus = FetchStatus.Failure,
                    LastFetchFailureReason = nothingThere ? FetchFailureReason.Other : FetchFailureReason.Error,
                };
            }
        }

        if (document.Response != 404 || _source.Address is not null)
        {
            _log.Warning("remote configuration: " + document.Problem);
        }

        throw new RemoteConfigFetchException(document.Problem);
    }

    /// <summary>
    /// True only when the values differ from those in use. An equal set is still swapped in, so the
    /// next call ends at the reference check without comparing.
    /// </summary>
    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        lock (_gate)
        {
            if (_fetched is null || ReferenceEquals(_fetched, _active))
            {
                return false;
            }

            var changed = !Same(_active, _fetched);
            _active = _fetched;
            return changed;
        }
    });

    /// <summary>
    /// A key missing from the active set gives the default RemoteConfigValue.
    /// </summary>
    public RemoteConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            return _active.TryGetValue(key, out var element) ? new RemoteConfigValue(element) : default;
        }
    }

    /// <summary>
    /// Equal counts and every key of one found in the other make the key sets equal. Values are
    /// compared as written, so 1 and 1.0 count as a change.
    /// </summary>
    private static bool Same(IReadOnlyDictionary<string, JsonElement> a, IReadOnlyDictionary<string, JsonElement> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || value.GetRawText() != other.GetRawText())
            {
                return false;
            }
        }

        return true;
    }
}
