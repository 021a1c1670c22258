/*
 * Fills the preferences with out-of-range values before PlayWorld.Create, so the scene starts on
 * them, then lets the bot play. Each test checks the level both through PlayerProfile and in the
 * raw preferences, and ends by requiring a log without error lines.
 */
using Ringfall.Game.Bot;
using Ringfall.Game.Profile;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Game.Scene;

/// <summary>A profile holding values out of range (hand-edited, wrapped round by an older build) still starts and plays.</summary>
public sealed class StoredValueScenarioTests
{
    [Theory]
    [InlineData(-7)]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    public void A_stored_level_below_one_starts_level_one_and_the_bot_goes_on_to_level_two(int stored)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(ProfileKeys.CurrLevel, stored);
        prefs.SetInt(ProfileKeys.NumCoins, -50);
        prefs.SetInt(ProfileKeys.BestScores, -3);
        prefs.SetInt(ProfileKeys.NewScore, int.MinValue);
        var play = PlayWorld.Create(seed: 2, autoplay: true, prefs: prefs);
        var player = (AutoPlayer)play.World.InputSource!;
        var start = PlayerProfile.Instance.Level;
        Assert.InRange(start, 1, PlayerProfile.MaximumLevel);

        Assert.Equal(1, start);
        // Stops as soon as level 2 is stored, with a cap of 14,400 frames, or four minutes of
        // play, so a stuck bot fails the asserts below instead of hanging the test.
        for (var frame = 0; frame < 60 * 240 && prefs.GetInt(ProfileKeys.CurrLevel) != 2; frame++)
        {
            play.World.Step(PlayWorld.Frame);
        }

        Assert.Equal(1, player.LevelsCompleted);
        Assert.Equal(2, prefs.GetInt(ProfileKeys.CurrLevel));
        // The stored count began at -50, yet the profile must give a count of zero or more.
        Assert.InRange(PlayerProfile.Instance.Coins, 0, int.MaxValue);
        Assert.DoesNotContain(((MemoryLog)play.World.Log).Lines, line => line.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_highest_level_plays_and_finishing_it_plays_it_again()
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(ProfileKeys.CurrLevel, int.MaxValue);
        var play = PlayWorld.Create(seed: 2, autoplay: true, prefs: prefs);
        Assert.Equal(PlayerProfile.MaximumLevel, PlayerProfile.Instance.Level);
        play.Run(30);
        Assert.True(play.Game.RingCount > 0);

        // Asks for the next level directly, without waiting for the bot to finish this one.
        // Counting on from the stored int.MaxValue would wrap round; the stored value must end at
        // MaximumLevel instead.
        play.Ui.OnNextClicked();
        play.Run(5);

        Assert.Equal(PlayerProfile.MaximumLevel, prefs.GetInt(ProfileKeys.CurrLevel));
        Assert.DoesNotContain(((MemoryLog)play.World.Log).Lines, line => line.StartsWith("error:", StringComparison.Ordinal));
    }
}
