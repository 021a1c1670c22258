using System.Globalization;
using Ringfall.Game.Profile;
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;

namespace Ringfall.Game.Telemetry;

/// <summary>
/// The event logger. An event's number is part of its name ("Win_Game_Level" + level). Each event goes to
/// the social channel as an app event named by the name and the value run together, once that SDK is
/// initialised, and to the analytics service by its name alone once the remote services have passed their
/// dependency check. In the ad manager's test mode (development builds) it only writes a log line.
/// </summary>
public sealed class EventLogger : Component
{
    /// <summary>The analytics service's channel in the event store (the logger's analytics side and the direct sends).</summary>
    public const string AnalyticsChannel = "analytics";

    public const string InstallDateKey = "INSTALLDATE";
    public const string GamesPlayedKey = "Total_played_game_";
    public const string Day7Key = "DAY_7";
    public const string Day14Key = "DAY_14";
    public const string Day21Key = "DAY_21";
    public const string Day28Key = "DAY_28";
    public const string UserTypeKey = "TYPE_USER";
    public const string UserTypeCountKey = "COUNT_TYPE_USER";

    // The analytics side's one parameter: name and value both empty, as the service is called.
    private static readonly KeyValuePair<string, object>[] EmptyParameter = [new("", "")];

    private static readonly (int Days, string Key, string Name)[] InstallAges =
    [
        (7, Day7Key, "Install 7 days"),
        (14, Day14Key, "Install 14 days"),
        (21, Day21Key, "Install 21 days"),
        (28, Day28Key, "Install 28 days"),
    ];

    /// <summary>Loaded at start and held; nothing reads them.</summary>
    public int UserType { get; private set; }

    public int UserTypeCount { get; private set; }

    public static void LogEvent(string v, string value)
    {
        var world = World.CurrentOrNull;
        if (world is null)
        {
            return;
        }

        var gates = world.Singletons.Get<EventLoggerGates>();
        if (gates is { IsTestMode: true })
        {
            if (world.Log.WritesInfo)
            {
                world.Log.Info("Ads: [LOG-TEST] " + v + " " + value);
            }

            return;
        }

        // The debug line is seen only with --log or --dev: it is not even made otherwise.
        if (world.Log.WritesInfo)
        {
            world.Log.Info("Ads: [LOG] " + v + " " + value);
        }

        var social = world.Singletons.Get<SocialChannel>()?.Sdk;
        if (social is { IsInitialized: true })
        {
            social.LogAppEvent(value.Length == 0 ? v : v + value);
        }

        if (gates is { IsAnalyticsOpen: true })
        {
            world.Services.Get<IAnalyticsService>()?.LogEvent(AnalyticsChannel, v, EmptyParameter);
        }
    }

    /// <summary>
    /// The install-age events: the first call stores the install moment; later calls report each of 7, 14,
    /// 21 and 28 whole days since then once per installation, in ascending order, up to the first not reached.
    /// </summary>
    public static void LogEventInstalledDay()
    {
        var profile = PlayerProfile.Instance;
        var now = profile.TimeNow();
        if (!profile.HasParam(InstallDateKey))
        {
            profile.SetParam(InstallDateKey, now.Ticks.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // An install moment that cannot be read (edited by hand) starts the count again rather than guessing.
        if (!long.TryParse(profile.GetParamStr(InstallDateKey, ""), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
            || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            World.Current.Log.Warning("the stored install moment cannot be read; it is set to now");
            profile.SetParam(InstallDateKey, now.Ticks.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var days = (int)(now - new DateTime(ticks)).TotalDays;
        foreach (var (threshold, key, name) in InstallAges)
        {
            if (days < threshold)
            {
                return;
            }

            if (!profile.HasParam(key))
            {
                LogEvent(name, "");
                profile.SetParam(key, 1);
            }
        }
    }

    protected override void Start()
    {
        var profile = PlayerProfile.Instance;
        UserType = profile.GetParamInt(UserTypeKey, 0);
        UserTypeCount = profile.GetParamInt(UserTypeCountKey, 0);
    }
}
