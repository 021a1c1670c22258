/*
 * Lets the autoplay player run the real scene from a score of 980 until the profile reaches level
 * 3, and checks that it got through the climb's popups without stalling. Progress is read from the
 * preferences, which the game updates as it plays.
 */
using Ringfall.Game.Bot;
using Ringfall.Game.Meta;
using Ringfall.Game.Profile;
using Ringfall.Platform.Storage;
using Ringfall.Tests.Game.Scene;

namespace Ringfall.Tests.Game.Meta;

public sealed class ClimbAutoplayTests
{
    [Fact]
    public void The_autoplay_player_walks_through_the_leaderboard_gift_rank_up_and_ladder_and_plays_on()
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(ProfileKeys.NewScore, 980);
        var play = PlayWorld.Create(seed: 1, autoplay: true, prefs: prefs);
        var player = (AutoPlayer)play.World.InputSource!;
        var popups = ClimbPopups.Of(play.World)!;
        var coins = PlayerProfile.Instance.Coins;
        var sawGift = false;
        var sawLadder = false;
        // Gives up after 60 × 150 = 9000 frames, so a stuck player fails the asserts instead of
        // hanging the run.
        for (var frame = 0; frame < 60 * 150 && prefs.GetInt(ProfileKeys.CurrLevel, 1) < 3; frame++)
        {
            play.World.Step(PlayWorld.Frame);
            // Popups come and go during the run, so their visibility is gathered frame by frame.
            sawGift |= popups.Gift.IsVisible;
            sawLadder |= popups.Ladder.IsVisible;
        }

        Assert.True(prefs.GetInt(ProfileKeys.CurrLevel, 1) >= 3, player.Summary(0, 0));
        Assert.True(sawGift);
        Assert.True(sawLadder);
        Assert.True(prefs.GetInt(ProfileKeys.NewRank, 0) >= 1);
        Assert.True(PlayerProfile.Instance.Coins >= coins + 200 + 1000);
        Assert.Equal(0, player.Stalls);
    }
}
