using System.Net.NetworkInformation;
using System.Net.Sockets;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services.Remote;

namespace Ringfall.Platform.Services.Network;

/// <summary>
/// Whether the network can be reached, looked at in the background every <see cref="CheckInterval"/>: the
/// system's own report (a network interface other than loopback is up) and, when the game talks to a remote
/// host, a TCP connection to that host's port, at most every <see cref="HostCheckInterval"/>. For a host on
/// this machine only the connection counts. <see cref="ForcedOffline"/> makes it report no network. The system's own
/// report is kept between the system's change notices (see <see cref="SystemNetworkReport"/>), since asking allocates.
/// Reads are cheap and safe from any thread.
/// </summary>
public sealed class NetworkReachabilityWatch : IDisposable
{
    public static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan HostCheckInterval = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan HostTimeout = TimeSpan.FromSeconds(1.5);

    private readonly Uri? _host;
    private readonly ILog _log;
    private readonly Func<bool> _systemReport;
    private readonly SystemNetworkReport? _keptReport;
    private Timer? _timer;
    private volatile bool _reachable = true;
    private volatile bool _hostReachable = true;
    private DateTime _lastHostCheck = DateTime.MinValue;
    private int _checking;

    /// <param name="host">The remote host the game uses (remote values, collector); null for none.</param>
    /// <param name="systemReport">The system's report; tests pass their own.</param>
    public NetworkReachabilityWatch(Uri? host, bool forcedOffline, ILog log, Func<bool>? systemReport = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _host = host;
        _log = log;
        ForcedOffline = forcedOffline;
        if (systemReport is null)
        {
            _keptReport = SystemNetworkReport.FromSystem(NetworkInterface.GetIsNetworkAvailable);
            _systemReport = _keptReport.Read;
        }
        else
        {
            _systemReport = systemReport;
        }
    }

    public bool ForcedOffline { get; set; }

    /// <summary>How long a host connection may take to count (<see cref="HostTimeout"/>; a test on a busy machine waits longer).</summary>
    public TimeSpan HostWait { get; init; } = HostTimeout;

    /// <summary>The last look's answer (true before the first).</summary>
    public bool IsReachable => !ForcedOffline && _reachable;

    public void Start() => _timer ??= new Timer(_ => Check(), null, TimeSpan.Zero, CheckInterval);

    /// <summary>Looks now, on the caller's thread.</summary>
    public void Check()
    {
        if (Interlocked.Exchange(ref _checking, 1) == 1)
        {
            return;
        }

        try
        {
            var system = SafeSystemReport();
            var hostIsLocal = _host is not null && RemoteAddress.IsLoopback(_host);
            if (_host is not null && (system || hostIsLocal) && DateTime.UtcNow - _lastHostCheck >= HostCheckInterval)
            {
                _lastHostCheck = DateTime.UtcNow;
                _hostReachable = CanConnect(_host, HostWait);
            }

            var reachable = _host is null ? system : (hostIsLocal || system) && _hostReachable;
            if (reachable != _reachable)
            {
                _log.Info(reachable ? "network: reachable again" : "network: not reachable");
            }

            _reachable = reachable;
        }
        finally
        {
            Volatile.Write(ref _checking, 0);
        }
    }

    public void Dispose()
    {
        _timer?.Dispose();
        _timer = null;
        _keptReport?.Dispose();
    }

    private bool SafeSystemReport()
    {
        try
        {
            return _systemReport();
        }
        catch (NetworkInformationException)
        {
            // A system that will not say is taken at its word elsewhere: the host check decides.
            return true;
        }
    }

    private static bool CanConnect(Uri host, TimeSpan wait)
    {
        try
        {
            using var client = new TcpClient();
            using var timeout = new CancellationTokenSource(wait);
            client.ConnectAsync(host.Host, host.Port, timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            return false;
        }
    }
}
