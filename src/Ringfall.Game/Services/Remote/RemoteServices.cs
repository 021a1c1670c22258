using System.Globalization;
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Telemetry;
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Services.Push;
using Ringfall.Platform.Services.Remote;

namespace Ringfall.Game.Services.Remote;

/// <summary>
/// Starts the remote services once per launch: waits for the service platform's dependency check, then
/// fetches the remote configuration (applying and storing the four ad-pacing values), registers for push
/// messages, opens the event logger's analytics channel, sends the one-time install event and the
/// install-age events. The services answer on their own threads; everything that touches game state or the
/// profile is handed to the main loop. No fetch is retried within a run: the next launch fetches again.
/// </summary>
public sealed class RemoteServices : Component
{
    /// <summary>The remote keys, in the order they are read, with the profile keys they are stored under.</summary>
    public static readonly IReadOnlyList<(string RemoteKey, string StoredKey)> PacingKeys =
    [
        ("timeshowtransfer", ProfileKeys.TimeShowInters),
        ("lvrate", ProfileKeys.LvRate),
        ("typeinter", ProfileKeys.TypeInter),
        ("TIME_SHOW_RANDOM", ProfileKeys.TimeShowRandom),
    ];

    public static RemoteServices? Instance => World.CurrentOrNull?.Singletons.Get<RemoteServicesState>()?.Instance;

    /// <summary>The services passed the dependency check in this run.</summary>
    public static bool IsInitialized => World.CurrentOrNull?.Singletons.Get<RemoteServicesState>()?.IsInitialized ?? false;

    /// <summary>
    /// The start-up has run its course on the main loop: the check failed, or the fetch ended without values, or
    /// they were parsed. Tests and tools wait for it; the game itself never does.
    /// </summary>
    public bool IsSettled { get; private set; }

    /// <summary>Reads the activated remote values into the ad pacing and, when all four are readable, stores them.</summary>
    public void ParseDataValue()
    {
        World.Log.Info("ParseDataValue_Completed");
        var config = World.Services.Get<IRemoteConfig>();
        if (config is null)
        {
            return;
        }

        var state = World.Singletons.GetOrCreate<AdPacingState>();
        foreach (var (remoteKey, _) in PacingKeys)
        {
            var value = config.GetValue(remoteKey);

            // A missing value, or one that is not a number of the 32-bit range, stops here: the ones before keep
            // their new values for this run, and nothing is stored.
            if (!value.TryGetNumber(out var number) || Math.Truncate(number) is < int.MinValue or > int.MaxValue)
            {
                World.Log.Warning($"remote configuration: \"{remoteKey}\" is {(value.Exists ? "not a whole-number value: " + Printable(value.ToString()) : "missing")}; the remaining values are not read and nothing is stored");
                return;
            }

            var whole = (int)Math.Truncate(number);
            switch (remoteKey)
            {
                case "timeshowtransfer":
                    state.InterstitialGapSeconds = whole;
                    break;
                case "lvrate":
                    state.RatingLevel = whole;
                    break;
                case "typeinter":
                    state.InterstitialType = whole;
                    break;
                default:
                    state.RandomShowTime = whole;
                    break;
            }
        }

        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"TIME_SHOW_TRANSFER {state.InterstitialGapSeconds} LV_RATE {state.RatingLevel} TIME_SHOW_RANDOM {state.RandomShowTime}"));
        var profile = PlayerProfile.Instance;
        profile.SetParam(ProfileKeys.TimeShowInters, state.InterstitialGapSeconds);
        profile.SetParam(ProfileKeys.LvRate, state.RatingLevel);
        profile.SetParam(ProfileKeys.TypeInter, state.InterstitialType);
        profile.SetParam(ProfileKeys.TimeShowRandom, state.RandomShowTime);
    }

    protected override void Awake()
    {
        var state = World.Singletons.GetOrCreate<RemoteServicesState>();
        if (SceneObject.IsAlive(state.Instance) && state.Instance != this)
        {
            World.DestroyImmediate(GameObject);
            return;
        }

        state.Instance = this;
    }

    protected override void Start()
    {
        var platform = World.Services.Get<IServicePlatform>();
        if (platform is null)
        {
            World.Log.Warning("remote services: no service platform in this run; remote values, push messages and analytics stay off");
            IsSettled = true;
            return;
        }

        var world = World;
        platform.CheckDependenciesAsync().ContinueWith(
            task =>
            {
                var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailablePermission;
                world.Dispatcher.Post(() => OnDependenciesChecked(status));
            },
            TaskScheduler.Default);
    }

    protected override void OnDestroy()
    {
        var state = World.Singletons.Get<RemoteServicesState>();
        if (state is not null && state.Instance == this)
        {
            state.Instance = null;
        }
    }

    private static string Printable(string text) => PushInbox.Printable(text);

    private void OnDependenciesChecked(DependencyStatus status)
    {
        if (status != DependencyStatus.Available)
        {
            World.Log.Error("Could not resolve all dependencies: " + status);
            IsSettled = true;
            return;
        }

        FetchData();
        InitPush();
        World.Singletons.GetOrCreate<RemoteServicesState>().IsInitialized = true;
        World.Singletons.GetOrCreate<EventLoggerGates>().IsAnalyticsOpen = true;

        var profile = PlayerProfile.Instance;
        if (profile.GetParamInt(ProfileKeys.MyInstall, 0) == 0)
        {
            World.Services.Get<IAnalyticsService>()?.LogEvent(EventLogger.AnalyticsChannel, "MyInstall", [new("Vornelle", "okie")]);
            profile.SetParam(ProfileKeys.MyInstall, 1);
        }

        EventLogger.LogEventInstalledDay();
    }

    private void FetchData()
    {
        var config = World.Services.Get<IRemoteConfig>();
        if (config is null)
        {
            IsSettled = true;
            return;
        }

        World.Log.Info("Fetching data...");
        var world = World;

        // Asked from a worker: the service's first call loads its code, a few milliseconds no frame should pay for.
        Task.Run(() => config.FetchAsync(TimeSpan.Zero)).ContinueWith(task => FetchComplete(world, config, task), TaskScheduler.Default);
    }

    // On a service thread: only logs and asks the service; the activation's continuation goes to the main loop.
    private void FetchComplete(World world, IRemoteConfig config, Task fetch)
    {
        var log = world.Log;
        if (fetch.IsCanceled)
        {
            log.Info("Fetch canceled.");
        }
        else if (fetch.IsFaulted)
        {
            log.Info("Fetch encountered an error.");
        }
        else if (fetch.IsCompleted)
        {
            log.Info("Fetch completed successfully!");
        }

        var info = config.Info;
        switch (info.LastFetchStatus)
        {
            case FetchStatus.Success:
                config.ActivateAsync().ContinueWith(
                    _ => world.Dispatcher.Post(() =>
                    {
                        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Remote data loaded and ready (last fetch time {info.LastFetchTime:u})."));
                        ParseDataValue();
                        IsSettled = true;
                    }),
                    TaskScheduler.Default);
                return;
            case FetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                log.Info(string.Create(CultureInfo.InvariantCulture, $"Fetch throttled until {info.ThrottledUntil:u}"));
                break;
            case FetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                log.Info("Fetch failed for unknown reason");
                break;
            case FetchStatus.Pending:
                log.Info("Latest Fetch call still pending.");
                break;
        }

        world.Dispatcher.Post(() => IsSettled = true);
    }

    private void InitPush()
    {
        var push = World.Services.Get<IPushMessaging>();
        if (push is null)
        {
            return;
        }

        push.TokenReceived += OnTokenReceived;
        push.MessageReceived += OnMessageReceived;
        push.TokenRegistrationOnInitEnabled = true;
    }

    // The token is the player's secret: it is never written anywhere.
    private void OnTokenReceived(object sender, string token) => World.Log.Info("Received Registration Token: ");

    private void OnMessageReceived(object sender, PushMessage message) => World.Log.Info("Received a new message from: " + Printable(message.From));
}
