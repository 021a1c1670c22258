using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;

namespace Ringfall.Game.Services.Telemetry;

/// <summary>
/// The event logger: an event's number is part of its name ("Win_Game_Level" + level). Events go to the
/// analytics service when one is connected; the social channel and the ad manager's test mode join later.
/// </summary>
public sealed class EventLogger : Component
{
    public const string InstallDateKey = "INSTALLDATE";
    public const string GamesPlayedKey = "Total_played_game_";
    public const string Day7Key = "DAY_7";
    public const string Day14Key = "DAY_14";
    public const string Day21Key = "DAY_21";
    public const string Day28Key = "DAY_28";
    public const string UserTypeKey = "TYPE_USER";
    public const string UserTypeCountKey = "COUNT_TYPE_USER";

    public static void LogEvent(string v, string value)
    {
        var world = World.CurrentOrNull;
        if (world is null)
        {
            return;
        }

        world.Log.Info("Ads: [LOG] " + v + " " + value);
        world.Services.Get<IAnalyticsService>()?.LogEvent("logger", v, []);
    }
}
