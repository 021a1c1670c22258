using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Ringfall.Platform.Services.Network;

/// <summary>
/// The system's report of a network (<see cref="NetworkInterface.GetIsNetworkAvailable"/>), kept and asked again only
/// when the system says its links or addresses changed (<see cref="NetworkChange"/>), and at the latest after
/// <see cref="RefreshInterval"/>. Asking builds every interface with its properties (on Linux some 35 KB read from
/// /proc and /sys each time): asked every second, that was the one thing allocating all session long, and it filled the
/// young generation once a minute. Where the system gives no change notices, it is asked on every read, as before.
/// Reads come from the watch's timer thread.
/// </summary>
internal sealed class SystemNetworkReport : IDisposable
{
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromMinutes(1);

    private readonly Func<bool> _ask;
    private readonly TimeProvider _clock;
    private bool _takesNotices;
    private bool _subscribed;
    private volatile bool _changed = true;
    private bool _last;
    private long _askedAt;

    /// <param name="ask">The system's report.</param>
    /// <param name="clock">For the refresh interval.</param>
    /// <param name="takesNotices">Whether changes are told through <see cref="MarkChanged"/>; without them every read asks.</param>
    public SystemNetworkReport(Func<bool> ask, TimeProvider clock, bool takesNotices)
    {
        _ask = ask;
        _clock = clock;
        _takesNotices = takesNotices;
    }

    /// <summary>The report kept between the system's own change notices; asked on every read where it gives none.</summary>
    public static SystemNetworkReport FromSystem(Func<bool> ask)
    {
        var report = new SystemNetworkReport(ask, TimeProvider.System, takesNotices: false);
        report._subscribed = report.TryListen();
        report._takesNotices = report._subscribed;
        return report;
    }

    /// <summary>Whether changes are told (by the system's notices, or by the owner), so that the answer is kept between them.</summary>
    public bool TakesNotices => _takesNotices;

    /// <summary>The report: the kept answer, or the system's own when something changed or the kept one is old.</summary>
    public bool Read()
    {
        if (!_takesNotices || _changed || _clock.GetElapsedTime(_askedAt) >= RefreshInterval)
        {
            // Cleared before asking: a change noticed while the system answers makes the next read ask again.
            _changed = false;
            try
            {
                _last = _ask();
                _askedAt = _clock.GetTimestamp();
            }
            catch
            {
                _changed = true;
                throw;
            }
        }

        return _last;
    }

    /// <summary>A link or an address changed: the next read asks the system.</summary>
    public void MarkChanged() => _changed = true;

    public void Dispose()
    {
        if (_subscribed)
        {
            _subscribed = false;
            NetworkChange.NetworkAddressChanged -= OnAddressChanged;
            NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
        }
    }

    private bool TryListen()
    {
        try
        {
            NetworkChange.NetworkAddressChanged += OnAddressChanged;
            NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
            return true;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException or SocketException)
        {
            NetworkChange.NetworkAddressChanged -= OnAddressChanged;
            NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
            return false;
        }
    }

    private void OnAddressChanged(object? sender, EventArgs e) => MarkChanged();

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => MarkChanged();
}
