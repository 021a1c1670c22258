using System.Globalization;
using Ringfall.Game.Profile;
using Ringfall.Game.Telemetry;
using Ringfall.Platform;

namespace Ringfall.Game.Play;

/// <summary>
/// Reports the level's outcomes to analytics: the start (with the day the player first came back), the
/// crash and the finish. It subscribes to <see cref="LevelEvents"/> in the scene's composition.
/// </summary>
public sealed class LevelAnalytics(World world)
{
    // The scene makes these for each level as it starts (see LevelEventNames), so a crash or a finish logs them without allocating.
    private readonly NumberedEventName _started = LevelEventNames.Of(world).Get("START_LEVEL");
    private readonly NumberedEventName _lost = LevelEventNames.Of(world).Get("Lose_Game_Level");
    private readonly NumberedEventName _won = LevelEventNames.Of(world).Get("Win_Game_Level");

    /// <summary>The first day the player started a level, as stored under "play_again_day".</summary>
    public DateTime FirstPlayDay { get; private set; }

    public void OnLevelStarted()
    {
        var stats = PlayerProfile.Instance;
        Analytics.SendEvent("LEVEL_START", "day", stats.DaysFromStart(), "level", stats.Level);
        EventLogger.LogEvent(_started.For(stats.Level), "");
        var prefs = world.Preferences;
        if (!prefs.HasKey(ProfileKeys.PlayAgainDay))
        {
            prefs.SetString(ProfileKeys.PlayAgainDay, StoredDate.FormatDay(stats.TimeNow().Date));
            prefs.Save();
        }

        if (!StoredDate.TryParse(prefs.GetString(ProfileKeys.PlayAgainDay, ""), out var firstPlayDay))
        {
            // An unreadable day counts as today and is written again in the form we read.
            firstPlayDay = stats.TimeNow().Date;
            prefs.SetString(ProfileKeys.PlayAgainDay, StoredDate.FormatDay(firstPlayDay));
            prefs.Save();
        }

        FirstPlayDay = firstPlayDay;
        if ((int)(stats.TimeNow() - firstPlayDay).TotalDays >= 1)
        {
            EventLogger.LogEvent("PLAY_AGAIN_DAY" + stats.DaysFromStart().ToString(CultureInfo.InvariantCulture), "");
        }
    }

    public void OnCrashed(bool canContinue, int score)
    {
        var stats = PlayerProfile.Instance;
        Analytics.SendEvent("LEVEL_FAIL", "day", stats.DaysFromStart(), "level", stats.Level, "skin", stats.CharacterSkin);
        EventLogger.LogEvent(_lost.For(stats.Level), "");
    }

    public void OnLevelCompleted(int level, int score)
    {
        var stats = PlayerProfile.Instance;
        Analytics.SendEvent("LEVEL_COMPL", "day", stats.DaysFromStart(), "level", level, "skin", stats.CharacterSkin);
        EventLogger.LogEvent(_won.For(level), "");
    }
}
