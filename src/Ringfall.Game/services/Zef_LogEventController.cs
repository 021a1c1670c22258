using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;

namespace Ringfall.Game.services;

/// <summary>
/// The event logger: an event's number is part of its name ("Win_Game_Level" + level). Events go to the
/// analytics service when one is connected; the social channel and the ad manager's test mode join later.
/// </summary>
public sealed class Zef_LogEventController : Component
{
    public const string INSTALL_DATE = "INSTALLDATE";
    public const string COUNT_NUMBER_GAMEPLAYED = "Total_played_game_";
    public const string DAY_7 = "DAY_7";
    public const string DAY_14 = "DAY_14";
    public const string DAY_21 = "DAY_21";
    public const string DAY_28 = "DAY_28";
    public const string TYPE_USER = "TYPE_USER";
    public const string COUNT_TYPE_USER = "COUNT_TYPE_USER";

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
