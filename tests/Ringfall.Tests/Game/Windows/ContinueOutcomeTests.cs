using Ringfall.Platform.Diagnostics;

namespace Ringfall.Tests.Game.Windows;

/// <summary>
/// Whatever a continue video does (pays, pays twice, closes early, fails, never answers, or answers after the
/// player has moved on), the game ends up playing or on a window with a way out, and a reward pays at most once
/// and only for the crash it was offered for.
/// </summary>
public sealed class ContinueOutcomeTests
{
    /// <summary>
    /// Steps after the continue button, each followed by a frame: "open", "reward", "close", "fail" are the video's
    /// reports; "restart" is the player's restart reaching the game before the reports after it; "wait" is 8 s.
    /// A reward that comes after a restart is dropped (and logged), not paid into the new attempt.
    /// </summary>
    [Theory]
    [InlineData("open reward close", true, 1, false)]
    [InlineData("open reward reward close", true, 1, false)]
    [InlineData("open close", false, 0, false)]
    [InlineData("open close wait", false, 0, false)]
    [InlineData("fail", false, 0, false)]
    [InlineData("fail wait", false, 0, false)]
    [InlineData("wait", false, 0, false)]
    [InlineData("open wait reward close", true, 1, false)]
    [InlineData("open restart reward close", false, 0, true)]
    [InlineData("restart open reward close", false, 0, true)]
    [InlineData("open reward restart close", false, 1, false)]
    public void No_sequence_of_video_outcomes_strands_the_game_and_a_reward_pays_once_for_its_own_crash(string steps, bool continued, int paid, bool ignored)
    {
        var play = WindowsWorld.Create();
        var video = play.ReadyRewardedVideo();
        play.Menu.Hide();
        play.Crash(11);
        var levelStart = play.Game.LevelStartCount;
        play.Tap(play.GameOver.ContinueButton!);

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "open":
                    video.RaiseOpened();
                    break;
                case "reward":
                    video.EarnReward();
                    break;
                case "close":
                    video.RaiseClosed();
                    break;
                case "fail":
                    video.RaiseFailed();
                    break;
                case "restart":
                    play.Ui.OnRestartClicked();
                    break;
                default:
                    play.Run(8);
                    break;
            }

            play.World.Step(WindowsWorld.Frame);
        }

        play.Run(0.2);
        Assert.Equal(paid, play.Events().Count(e => e == "REWARDED_OK"));
        Assert.Equal(continued, play.Game.HasContinued);
        var dropped = ((MemoryLog)play.World.Log).Lines.Any(l => l.Contains("continue reward came after its game over had gone", StringComparison.Ordinal));
        Assert.Equal(ignored, dropped);
        if (ignored)
        {
            // The late reward found a new attempt and left it alone, fresh.
            Assert.Equal(levelStart + 1, play.Game.LevelStartCount);
            Assert.False(play.GameOver.IsVisible);
        }

        AssertAWayOut(play);
    }

    // Playing, the menu up, or the game-over window with a button that leads back to play.
    private static void AssertAWayOut(WindowsWorld play)
    {
        if (play.GameOver.IsVisible)
        {
            var restart = play.GameOver.RestartButton!;
            var continueButton = play.GameOver.ContinueButton!;
            Assert.True(restart.ActiveSelf || continueButton.ActiveSelf, "the game-over window shows neither restart nor continue");
            play.Run(8);
            Assert.True(restart.ActiveSelf, "the continue offer never ran out");
            play.Tap(restart);
            Assert.False(play.GameOver.IsVisible);
        }

        Assert.True(play.Menu.IsVisible || !play.Game.BallMover!.IsKilled, "neither playing nor on a window");
    }
}
