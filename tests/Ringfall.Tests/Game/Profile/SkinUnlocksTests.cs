/*
 * Checks how SkinUnlocks counts play, turns the counts into progress towards numbered conditions
 * and words the hints. Tests build a world through Fresh, take SkinUnlocks.Instance, report
 * scores, level ends or videos to it and read back progress, text or the stored counters. Taking
 * Instance also sets the counters up, so profile values meant to shape them are written first.
 */
using Ringfall.Game.Profile;
using Ringfall.Platform;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Time;

namespace Ringfall.Tests.Game.Profile;

public sealed class SkinUnlocksTests
{
    private static readonly DateTime FirstDay = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Passing in an existing store acts as a restart: the world and the clock are new, but
    /// everything saved is kept.
    /// </summary>
    private static (World World, InMemoryPreferences Prefs, ManualWallClock Clock) Fresh(InMemoryPreferences? prefs = null, DateTime? now = null)
    {
        var clock = new ManualWallClock(now ?? FirstDay);
        prefs ??= new InMemoryPreferences();
        var world = new World(new WorldOptions { Seed = 1, Preferences = prefs, WallClock = clock });
        return (world, prefs, clock);
    }

    [Fact]
    public void A_fresh_install_marks_the_set_up_and_leaves_every_counter_at_zero()
    {
        var (_, prefs, _) = Fresh();
        var unlocks = SkinUnlocks.Instance;

        Assert.Equal(1, prefs.GetInt(ProfileKeys.SusFirst, 0));
        Assert.Equal(0, prefs.GetInt(ProfileKeys.SusPlayTotal, 0));
        Assert.Equal(0, prefs.GetInt(ProfileKeys.SusComplete, 0));
        Assert.Equal(0, prefs.GetInt(ProfileKeys.SusLvlScoreBest, 0));
        // Condition 0 is met from the start, which is why the loop below begins at 1.
        Assert.Equal(1f, unlocks.GetItemProgress(0));
        for (var i = 1; i <= 14; i++)
        {
            Assert.True(unlocks.GetItemProgress(i) < 1f, $"condition {i} met on a fresh install");
        }
    }

    [Fact]
    public void A_player_from_before_the_counters_gets_them_estimated_from_the_profile()
    {
        // Day 0 is 10 March; two days later the profile is old enough to be seeded.
        var prefs = new InMemoryPreferences();
        Fresh(prefs);
        var stats = PlayerProfile.Instance;
        stats.Level = 25;
        stats.BestScore = 803;

        Fresh(prefs, FirstDay.AddDays(2));
        // Only the effect of taking Instance is wanted: it estimates the missing counters from the
        // stored level and best score.
        _ = SkinUnlocks.Instance;

        Assert.Equal(30, prefs.GetInt(ProfileKeys.SusPlayTotal, 0));
        Assert.Equal(25, prefs.GetInt(ProfileKeys.SusComplete, 0));
        Assert.Equal(200, prefs.GetInt(ProfileKeys.SusLvlScoreBest, 0));
    }

    [Fact]
    public void A_finished_level_keeps_its_score_as_the_best_and_starts_the_next_attempt_from_zero()
    {
        var (_, prefs, _) = Fresh();
        var unlocks = SkinUnlocks.Instance;
        for (var i = 0; i < 60; i++)
        {
            // Twenty smashes of 2 and forty of 1 make 40 + 40 = 80.
            unlocks.LevelScores(i < 20 ? 2 : 1);
        }

        unlocks.LevelCompleted(1);
        Assert.Equal(80, prefs.GetInt(ProfileKeys.SusLvlScoreBest, 0));
        Assert.Equal(0, unlocks.LevelScore);

        // The lost attempt reaches only 5, so the best stays at 80, while the play total counts
        // both endings: 1 completed + 1 lost = 2.
        unlocks.LevelScores(5);
        unlocks.GameOver();
        Assert.Equal(80, prefs.GetInt(ProfileKeys.SusLvlScoreBest, 0));
        Assert.Equal(2, prefs.GetInt(ProfileKeys.SusPlayTotal, 0));
        Assert.Equal(1, prefs.GetInt(ProfileKeys.SusComplete, 0));
        Assert.Equal(1, prefs.GetInt(ProfileKeys.SusGameover, 0));
    }

    [Theory]
    [InlineData(7, "Play the game 3 days in a row!\n1/3")]
    [InlineData(10, "Play the game 7 days in a row!\n1/7")]
    [InlineData(5, "Complete 70 levels!\n1/70")]
    [InlineData(6, "Watch 10 videos by tapping Continue!\n0/10")]
    [InlineData(12, "Use Random!")]
    [InlineData(14, "Use Random!")]
    [InlineData(0, "")]
    [InlineData(15, "")]
    [InlineData(-1, "")]
    public void The_hint_texts_of_a_first_day(int skin, string text)
    {
        Fresh();
        // Days and levels already stand at 1 on the first day, but videos at 0. Numbers without a
        // hint, such as 0, 15 and -1, give an empty text and do not throw.
        Assert.Equal(text, SkinUnlocks.Instance.GetItemProgressTxt(skin));
    }

    [Fact]
    public void Level_conditions_count_completed_levels_while_the_text_shows_the_level_to_play()
    {
        Fresh();
        PlayerProfile.Instance.Level = 70;
        var unlocks = SkinUnlocks.Instance;

        // Being on level 70 means 69 are completed, so the condition is still unmet although its
        // text already reads 70/70.
        Assert.Equal(69f / 70f, unlocks.GetItemProgress(5));
        Assert.Equal("Complete 70 levels!\n70/70", unlocks.GetItemProgressTxt(5));
        Assert.Equal(0f, unlocks.GetItemProgress(12));
    }

    [Fact]
    public void Each_continue_video_watched_counts_towards_condition_6()
    {
        Fresh();
        var unlocks = SkinUnlocks.Instance;
        for (var i = 0; i < 10; i++)
        {
            unlocks.ContinueVideoWatched();
        }

        Assert.Equal(1f, unlocks.GetItemProgress(6));
        Assert.Equal("Watch 10 videos by tapping Continue!\n10/10", unlocks.GetItemProgressTxt(6));
    }
}
