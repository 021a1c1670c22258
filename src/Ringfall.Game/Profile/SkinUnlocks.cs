using System.Globalization;
using Ringfall.Platform;

namespace Ringfall.Game.Profile;

/// <summary>
/// Counters behind the character skins' unlock conditions, and the progress and hint text of each
/// condition for the shop. One instance per World, made (and set up once per profile) on first access.
/// </summary>
public sealed class SkinUnlocks
{
    private SkinUnlocks(World world)
    {
        world.Singletons.Set(this);
        var stats = PlayerProfile.Instance;
        if (stats.GetParamInt(ProfileKeys.SusFirst, 0) != 0)
        {
            return;
        }

        stats.SetParam(ProfileKeys.SusFirst, 1);
        if (stats.DaysFromStart() >= 2)
        {
            // A player from before the counters existed gets counts estimated from the profile.
            var level = stats.Level;
            stats.SetParam(ProfileKeys.SusPlayTotal, (int)(level * 1.2f));
            stats.SetParam(ProfileKeys.SusComplete, level);
            stats.SetParam(ProfileKeys.SusLvlScoreBest, stats.BestScore / 4);
        }
    }

    public static SkinUnlocks Instance
    {
        get
        {
            var world = World.Current;
            return world.Singletons.Get<SkinUnlocks>() ?? new SkinUnlocks(world);
        }
    }

    /// <summary>Score gathered in the current level attempt; not stored.</summary>
    public int LevelScore { get; private set; }

    public void LevelScores(int increment) => LevelScore = Math.Max(0, Saturating.Add(LevelScore, increment));

    public void LevelCompleted(int level) => EndAttempt(ProfileKeys.SusComplete);

    public void GameOver() => EndAttempt(ProfileKeys.SusGameover);

    /// <summary>
    /// A continue video of the game-over window was watched to the end: what condition 6 counts. Other rewarded
    /// videos (coins, doubled scores, gifts) do not count.
    /// </summary>
    public void ContinueVideoWatched() => PlayerProfile.Instance.ParamIncInt(ProfileKeys.RewardedImpressions, 1);

    public float GetItemProgress(int i)
    {
        var stats = PlayerProfile.Instance;
        return i switch
        {
            0 => 1f,
            1 => stats.BestScore / 200f,
            2 => stats.GetCounter(ProfileKeys.SusLvlScoreBest) / 100f,
            3 => stats.BestScore / 500f,
            4 => stats.GetCounter(ProfileKeys.SusPlayTotal) / 50f,
            5 => (stats.Level - 1) / 70f,
            6 => stats.GetCounter(ProfileKeys.RewardedImpressions) / 10f,
            7 => (stats.DaysFromStart() + 1) / 3f,
            8 => (stats.Level - 1) / 100f,
            9 => stats.BestScore / 800f,
            10 => (stats.DaysFromStart() + 1) / 7f,
            11 => (stats.Level - 1) / 150f,
            _ => 0f,
        };
    }

    public string GetItemProgressTxt(int i)
    {
        var stats = PlayerProfile.Instance;
        return i switch
        {
            1 => Fill("Score 200!\n{0}/{1}", stats.BestScore, 200),
            2 => Fill("Score 100 in one game!\n{0}/{1}", stats.GetCounter(ProfileKeys.SusLvlScoreBest), 100),
            3 => Fill("Score 500!\n{0}/{1}", stats.BestScore, 500),
            4 => Fill("Play the game 50 times!\n{0}/{1}", stats.GetCounter(ProfileKeys.SusPlayTotal), 50),
            5 => Fill("Complete 70 levels!\n{0}/{1}", stats.Level, 70),
            6 => Fill("Watch 10 videos by tapping Continue!\n{0}/{1}", stats.GetCounter(ProfileKeys.RewardedImpressions), 10),
            7 => Fill("Play the game 3 days in a row!\n{0}/{1}", stats.DaysFromStart() + 1, 3),
            8 => Fill("Complete 100 levels!\n{0}/{1}", stats.Level, 100),
            9 => Fill("Score 800!\n{0}/{1}", stats.BestScore, 800),
            10 => Fill("Play the game 7 days in a row!\n{0}/{1}", stats.DaysFromStart() + 1, 7),
            11 => Fill("Complete 150 levels!\n{0}/{1}", stats.Level, 150),
            12 or 13 or 14 => "Use Random!",
            _ => "",
        };
    }

    private void EndAttempt(string outcomeKey)
    {
        var stats = PlayerProfile.Instance;
        if (LevelScore > stats.GetCounter(ProfileKeys.SusLvlScoreBest))
        {
            stats.SetParam(ProfileKeys.SusLvlScoreBest, LevelScore);
        }

        LevelScore = 0;
        stats.ParamIncInt(ProfileKeys.SusPlayTotal, 1);
        stats.ParamIncInt(outcomeKey, 1);
    }

    private static string Fill(string format, int current, int target) =>
        string.Format(CultureInfo.InvariantCulture, format, current, target);
}
