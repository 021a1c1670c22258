/*
 * Lets an AutoPlayer act as the world's input source and play without a person. PlayUntilLevel
 * steps a seeded game until the stored level is reached or a frame limit runs out, and two tests
 * use it to check that a level can be completed and that a seed repeats its game. The third test
 * blocks a running game by hand and checks that the player reports it.
 */
using Ringfall.Game.Bot;
using Ringfall.Game.Profile;

namespace Ringfall.Tests.Game.Scene;

public sealed class AutoplayScenarioTests
{
    private static (int Frames, AutoPlayer Player, PlayWorld Play) PlayUntilLevel(int seed, int level, int maxFrames)
    {
        var play = PlayWorld.Create(seed, autoplay: true);
        var player = (AutoPlayer)play.World.InputSource!;
        var frames = 0;
        // The level is read from the store and not from the profile, so reaching it also shows it
        // was saved. The limit ends a game that makes no progress; callers notice that by the
        // frame count or the level.
        while (play.Prefs.GetInt(ProfileKeys.CurrLevel, 1) < level && frames < maxFrames)
        {
            play.World.Step(PlayWorld.Frame);
            frames++;
        }

        return (frames, player, play);
    }

    [Fact]
    public void The_autoplay_player_completes_level_one_and_the_stored_level_becomes_two()
    {
        var (frames, player, play) = PlayUntilLevel(seed: 1, level: 2, maxFrames: 60 * 120);

        Assert.Equal(2, play.Prefs.GetInt(ProfileKeys.CurrLevel, 1));
        Assert.Equal(1, player.LevelsCompleted);
        Assert.True(play.Prefs.GetInt(ProfileKeys.BestScores, 0) > 0);
        Assert.True(frames < 60 * 120, $"took {frames} frames");
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var first = PlayUntilLevel(seed: 5, level: 3, maxFrames: 60 * 240);
        var second = PlayUntilLevel(seed: 5, level: 3, maxFrames: 60 * 240);

        // Equal frame counts alone could mean that both runs hit the limit of 14,400, so crashes
        // and best scores are compared as well.
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Player.Crashes, second.Player.Crashes);
        Assert.Equal(first.Play.Prefs.GetInt(ProfileKeys.BestScores, 0), second.Play.Prefs.GetInt(ProfileKeys.BestScores, 0));
    }

    [Fact]
    public void A_game_left_with_no_way_on_is_noticed_once_and_named_in_the_summary()
    {
        var play = PlayWorld.Create(seed: 4, autoplay: true);
        var player = (AutoPlayer)play.World.InputSource!;
        // Twenty seconds of normal play come first, to show that ordinary pauses are not taken for
        // a stall.
        play.Run(20);
        Assert.Equal(0, player.Stalls);

        // A dead ball with its game-over window gone: nothing a player could press leads on.
        play.Game.BallMover!.Kill();
        play.World.Step(PlayWorld.Frame);
        play.Ui.GameOver!.Hide();
        play.Ui.MainMenu!.Hide();
        // Goes ten seconds past the limit, so a player that reported the same stall again on later
        // frames would fail the count of one.
        play.Run(AutoPlayer.StallSeconds + 10);

        Assert.Equal(1, player.Stalls);
        Assert.True(player.LongestStillSeconds >= AutoPlayer.StallSeconds);
        var summary = player.Summary(1000, 1);
        Assert.Contains("STUCK 1 times", summary, StringComparison.Ordinal);
        Assert.Contains("the ball dead", summary, StringComparison.Ordinal);
        Assert.Single(((Ringfall.Platform.Diagnostics.MemoryLog)play.World.Log).Lines, l => l.Contains("autoplay: nothing has changed", StringComparison.Ordinal));
    }
}
