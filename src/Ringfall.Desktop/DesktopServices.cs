using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services;
using Ringfall.Platform.Services.Analytics;
using Ringfall.Platform.Services.Network;
using Ringfall.Platform.Services.Push;
using Ringfall.Platform.Services.Remote;
using Ringfall.Platform.Services.Social;

namespace Ringfall.Desktop;

/// <summary>
/// The phone services' desktop stand-ins for one run, registered in the World before the scene is built:
/// remote settings and remote configuration (local files, or addresses from flags or the environment),
/// the push inbox, the event store with its optional upload to a collector, the service platform's
/// dependency check and the network watch. <see cref="Start"/> sets the background work going once the
/// scene exists; <see cref="Dispose"/> stops it and writes the events still queued.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    public const string RemoteSettingsVariable = "RINGFALL_REMOTE_SETTINGS";
    public const string RemoteConfigVariable = "RINGFALL_REMOTE_CONFIG";
    public const string CollectorVariable = "RINGFALL_COLLECTOR";
    public const string OfflineVariable = "RINGFALL_OFFLINE";

    private readonly HttpClient? _http;
    private readonly FileRemoteSettings _settings;
    private readonly RemoteDocumentSource _settingsSource;
    private readonly NetworkReachabilityWatch _network;
    private readonly PushInbox? _push;
    private readonly EventUpload? _upload;

    private DesktopServices(
        HttpClient? http,
        FileRemoteSettings settings,
        RemoteDocumentSource settingsSource,
        NetworkReachabilityWatch network,
        PushInbox? push,
        EventStore? store,
        EventUpload? upload)
    {
        _http = http;
        _settings = settings;
        _settingsSource = settingsSource;
        _network = network;
        _push = push;
        Store = store;
        _upload = upload;
    }

    /// <summary>The run's event store; null when the data folder cannot hold it.</summary>
    public EventStore? Store { get; }

    /// <summary>Makes the services for <paramref name="world"/> and registers them; <paramref name="environment"/> reads a variable.</summary>
    public static DesktopServices Register(World world, CommandLineOptions options, ILog log, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(environment);
        var folder = world.DataFolder;
        var settingsAddress = Address(options.RemoteSettingsAddress, RemoteSettingsVariable, environment, log);
        var configAddress = Address(options.RemoteConfigAddress, RemoteConfigVariable, environment, log);
        var collector = Address(options.CollectorAddress, CollectorVariable, environment, log);
        var http = settingsAddress is null && configAddress is null && collector is null ? null : RemoteHttp.CreateClient();

        var offline = options.Offline || environment(OfflineVariable) is "1" or "true" or "yes";
        var network = new NetworkReachabilityWatch(configAddress ?? settingsAddress ?? collector, offline, log);
        world.Services.Set<IApplicationInfo>(new DesktopApplicationInfo(world) { Network = network });

        var settings = new FileRemoteSettings(world.Dispatcher, log);
        world.Services.Set<IRemoteSettings>(settings);
        var settingsSource = new RemoteDocumentSource(folder, FileRemoteSettings.FileName, settingsAddress, http, log);

        var config = new DesktopRemoteConfig(new RemoteDocumentSource(folder, DesktopRemoteConfig.FileName, configAddress, http, log), TimeProvider.System, log);
        world.Services.Set<IRemoteConfig>(config);
        world.Services.Set<IServicePlatform>(new DesktopServicePlatform(folder, log));

        PushInbox? push = null;
        EventStore? store = null;
        EventUpload? upload = null;
        if (folder is not null)
        {
            push = new PushInbox(folder, world.Dispatcher, log);
            world.Services.Set<IPushMessaging>(push);
            try
            {
                store = EventStore.Open(Path.Combine(folder, DesktopServicePlatform.EventsFolderName), log);
                world.Services.Set(store);
                world.Services.Set<IAnalyticsService>(store);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"events: no event store in {folder} ({e.Message.Split('\n')[0]}); analytics events are not kept in this run");
            }

            world.Services.Set<ISocialSdk>(new DesktopSocialSdk(world));
            if (store is not null && collector is not null)
            {
                upload = new EventUpload(store.Folder, collector, http!, log, () => store.Enabled);
            }
        }

        return new DesktopServices(http, settings, settingsSource, network, push, store, upload);
    }

    /// <summary>Starts the background work: the remote settings fetch, the network watch and the upload.</summary>
    public void Start()
    {
        _network.Start();
        _ = _settings.FetchAsync(_settingsSource);
        _upload?.Start();
    }

    public void Dispose()
    {
        _upload?.Dispose();
        Store?.Dispose();
        _push?.Dispose();
        _network.Dispose();
        _http?.Dispose();
    }

    // A flag was checked when the command line was read; a variable is checked here, and a bad one only warned about.
    private static Uri? Address(string? flag, string variable, Func<string, string?> environment, ILog log)
    {
        if (flag is not null)
        {
            return RemoteAddress.Parse(flag, out _);
        }

        var value = environment(variable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        var address = RemoteAddress.Parse(value, out var reason);
        if (address is null)
        {
            log.Warning($"{variable} is ignored: {reason}");
        }

        return address;
    }
}
