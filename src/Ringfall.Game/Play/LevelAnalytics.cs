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
    /// <summary>The first day the player started a level, as stored under "play_again_day".</summary>
    public DateTime FirstPlayDay { get; private set; }

    public void OnLevelStarted()
    {
        var stats = PlayerProfile.Instance;
        Analytics.SendEvent("LEVEL_START", "day", stats.DaysFromStart(), "level", stats.Level);
        EventLogger.LogEvent("START_LEVEL" + stats.Level.ToString(CultureInfo.InvariantCulture), "");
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
        EventLogger.LogEvent("Lose_Game_Level" + stats.Level.ToString(CultureInfo.InvariantCulture), "");
    }

    public void OnLevelCompleted(int level, int score)
    {
        var stats = PlayerProfile.Instance;
        Analytics.SendEvent("LEVEL_COMPL", "day", stats.DaysFromStart(), "level", level, "skin", stats.CharacterSkin);
        EventLogger.LogEvent("Win_Game_Level" + level.ToString(CultureInfo.InvariantCulture), "");
    }
}
