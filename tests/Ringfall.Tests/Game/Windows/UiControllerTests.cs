/*
 * Plays the game's windows through a WindowsWorld, which builds the scene and scripts the pointer,
 * the ad network and the frame clock. Tests act by tapping widgets, calling the controller or
 * raising ad callbacks, then read the outcome from window visibility, the journal of analytics
 * events and the stored preferences. Frames pass only when a test steps the world, so an assertion
 * placed straight after a call checks its immediate effect. State that must outlive a controller
 * is checked by building a second world over the same preferences.
 */
using System.Numerics;
using Ringfall.Game.Meta;
using Ringfall.Game.Profile;
using Ringfall.Game.Windows;
using Ringfall.Platform.Services;

namespace Ringfall.Tests.Game.Windows;

public sealed class UiControllerTests
{
    [Fact]
    public void The_game_starts_with_only_the_main_menu_up()
    {
        // Create has already stepped one frame of zero length, in which the menu comes up, so no
        // further step is needed before looking.
        var play = WindowsWorld.Create();

        Assert.True(play.Menu.IsVisible);
        Assert.False(play.GameOver.IsVisible);
        Assert.False(play.Win.IsVisible);
        Assert.False(play.Rate.IsVisible);
        Assert.False(play.Ui.Message!.IsVisible);
        Assert.False(play.Ui.NoInternet!.IsVisible);
    }

    [Fact]
    public void A_watched_continue_video_resumes_the_run_and_puts_the_window_away_with_its_offer_off()
    {
        var play = WindowsWorld.Create();
        // The video has to be ready before the crash, because the game-over window shows its
        // continue button only when one is. Eleven rings is the smallest count that passes the
        // other condition, more than ten.
        var video = play.ReadyRewardedVideo();
        play.Menu.Hide();
        play.Crash(11);
        Assert.True(play.GameOver.IsVisible);
        Assert.True(play.GameOver.ContinueButton!.ActiveInHierarchy);
        Assert.False(play.Ui.Hud!.RunScoreText!.GameObject.ActiveSelf);

        play.Tap(play.GameOver.ContinueButton);
        Assert.Equal(1, video.ShowCount);
        // The tap only shows the ad. The window must stay up until the reward is in, or a player
        // who gets no video would lose the choice to restart.
        Assert.True(play.GameOver.IsVisible);
        video.RaiseOpened();
        video.EarnReward();
        video.RaiseClosed();
        play.World.Step(WindowsWorld.Frame);

        Assert.False(play.Game.BallMover!.IsKilled);
        Assert.True(play.Game.HasContinued);
        Assert.False(play.GameOver.IsVisible);
        // ActiveSelf reads the button's own flag, so the hidden window around it cannot make this
        // pass; the offer itself must have been switched off.
        Assert.False(play.GameOver.ContinueButton.ActiveSelf);
        Assert.True(play.GameOver.RestartButton!.ActiveSelf);
        // While the window is up ShownAt holds the seconds left to continue; -1 means that no
        // countdown is running.
        Assert.Equal(-1f, play.GameOver.ShownAt);
        Assert.True(play.Ui.Hud.RunScoreText.GameObject.ActiveSelf);
        var events = play.Events();
        Assert.True(events.IndexOf("CLICK_CONTINUE") < events.IndexOf("REWARDED_OK"));
        Assert.DoesNotContain("NO_REWARDED", events);
        Assert.Equal(1, play.Prefs.GetInt(ProfileKeys.RewardedImpressions, 0));

        // The continue is spent: the next crash shows the window afresh, with no offer.
        play.Crash(11);
        Assert.True(play.GameOver.IsVisible);
        Assert.False(play.GameOver.ContinueButton.ActiveSelf);
        Assert.True(play.GameOver.RestartButton.ActiveSelf);
    }

    [Fact]
    public void A_continue_video_that_fails_to_open_only_reports_it()
    {
        var play = WindowsWorld.Create();
        var video = play.ReadyRewardedVideo();
        play.Menu.Hide();
        play.Crash(11);
        // A second of countdown passes first, so the time left is taken from a timer that is
        // already moving.
        play.Run(1.0);
        play.Tap(play.GameOver.ContinueButton!);
        var before = play.Events();
        var timeLeft = play.GameOver.ShownAt;

        video.RaiseFailed();
        play.World.Step(WindowsWorld.Frame);

        // Comparing the whole list proves that the failure added exactly one event, at the end,
        // and sent nothing else.
        Assert.Equal([.. before, "NO_REWARDED"], play.Events());
        Assert.Equal(PlayerProfile.Instance.Level, play.LastEvent("NO_REWARDED")["level"]);
        Assert.True(play.GameOver.IsVisible);
        Assert.True(play.GameOver.ContinueButton!.ActiveSelf);
        Assert.True(play.Game.BallMover!.IsKilled);
        Assert.Equal(0, play.Prefs.GetInt(ProfileKeys.RewardedImpressions, 0));
        play.Run(0.5);
        // The countdown must go on after the failure: half a second of frames has to take off more
        // than 0.4, which leaves 0.1 for rounding to frames.
        Assert.True(play.GameOver.ShownAt < timeLeft - 0.4f);
    }

    [Fact]
    public void Asking_for_a_continue_with_no_video_ready_changes_nothing()
    {
        // No ad manager in the scene and no test mode: no video is ever ready.
        var play = WindowsWorld.Create();
        play.Menu.Hide();
        play.Crash(11);
        Assert.False(play.GameOver.ContinueButton!.ActiveSelf);

        // The button is inactive and Tap refuses widgets that are not on screen, so the handler is
        // called directly.
        play.Ui.OnContinueClicked();
        play.Run(0.1);

        Assert.True(play.GameOver.IsVisible);
        Assert.True(play.Game.BallMover!.IsKilled);
        Assert.DoesNotContain("REWARDED_OK", play.Events());
        Assert.DoesNotContain("NO_REWARDED", play.Events());
    }

    /// <summary>
    /// Starting from level 4, finishing and pressing Next gives 5, while crashing and pressing
    /// Restart keeps 4.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 5)]
    [InlineData(false, 4, 4)]
    public void Next_raises_the_level_by_exactly_one_and_restart_leaves_it(bool finish, int level, int levelAfter)
    {
        var play = WindowsWorld.Create(level: level);
        play.Menu.Hide();
        if (finish)
        {
            play.Game.OnFinish();

            // The leaderboard comes up over the level-complete window; the player closes it first.
            ClimbPopups.Of(play.World)!.Leaderboard.Hide();
            play.Tap(play.Win.NextButton!);
        }
        else
        {
            play.Crash(3);
            play.Tap(play.GameOver.RestartButton!);
        }

        Assert.Equal(levelAfter, PlayerProfile.Instance.Level);
        // The fallback of 1 matches neither expected level, so a level that was never stored fails
        // here.
        Assert.Equal(levelAfter, play.Prefs.GetInt(ProfileKeys.CurrLevel, 1));
        Assert.False(play.Win.IsVisible);
        Assert.False(play.GameOver.IsVisible);
        Assert.True(play.Menu.IsVisible);
        Assert.False(play.Game.BallMover!.IsKilled);
    }

    [Fact]
    public void The_debug_text_starts_afresh_at_its_thirty_sixth_line()
    {
        var play = WindowsWorld.Create();
        var text = play.Ui.DebugText!;

        // Switched off, and on other channels, nothing is written.
        play.Ui.DebugOut(1, "hidden");
        // The text starts switched off, so the call above is dropped. Once it is on, only channel
        // 1 may write, and the next two calls must leave it empty.
        text.GameObject.SetActive(true);
        play.Ui.DebugOut(0, "other channel");
        play.Ui.DebugOut("no channel");
        Assert.Equal("", text.Value);

        for (var i = 1; i <= UiController.DebugTextMaxLines; i++)
        {
            play.Ui.DebugOut(1, "line " + i);
        }

        // Each line ends in a newline, so a plain split would yield one empty piece too many;
        // removing empty entries leaves the true line count.
        Assert.Equal(UiController.DebugTextMaxLines, text.Value.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        play.Ui.DebugOut(1, "line 36");
        // The line past the limit clears the text before it is written, so it stands alone and the
        // line counter is back at 1.
        Assert.Equal("line 36\n", text.Value);
        Assert.Equal(1, play.Ui.DebugLines);
    }

    [Fact]
    public void A_run_score_added_to_the_leaderboard_total_is_stored_and_read_back_by_a_new_controller()
    {
        var play = WindowsWorld.Create();
        play.Ui.AddScore(7);
        play.Ui.AddScore(5);

        // The new world gets the same preferences, so 7 + 5 = 12 has to come back through the
        // store into a freshly built controller.
        var again = WindowsWorld.Create(prefs: play.Prefs);

        Assert.Equal(12, again.Ui.LeaderboardScore);
        Assert.Equal(12, again.Prefs.GetInt(ProfileKeys.NewScore, 0));
    }

    [Fact]
    public void The_no_internet_notice_follows_the_network_and_lets_presses_through_to_play()
    {
        var play = WindowsWorld.Create();
        // WindowsWorld registers no application info of its own, so the world supplies the desktop
        // one, whose reachability can be set by hand.
        var device = (DesktopApplicationInfo)IApplicationInfo.Of(play.World);
        var notice = play.Ui.NoInternet!;

        device.NetworkReachable = false;
        // The notice need not react in the same frame; the test gives it 1.6 seconds to appear,
        // and as long again to go away.
        play.Run(1.6);
        Assert.True(notice.IsVisible);

        // A press in the middle of the screen starts play under the notice.
        play.Pointer.Position = new Vector2(270f, 500f);
        play.Pointer.Held = true;
        play.World.Step(WindowsWorld.Frame);
        // Both effects are due in the very frame of the press: the menu goes away and the ball
        // starts smashing.
        Assert.False(play.Menu.IsVisible);
        Assert.True(play.Game.BallMover!.IsSmashing);
        play.Pointer.Held = false;

        device.NetworkReachable = true;
        play.Run(1.6);
        Assert.False(notice.IsVisible);
    }

    [Fact]
    public void A_message_shows_its_text_until_OK_is_pressed()
    {
        var play = WindowsWorld.Create();

        play.Ui.ShowMessage("Not enough coins");

        var message = play.Ui.Message!;
        Assert.True(message.IsVisible);
        Assert.Equal("Not enough coins", message.Text!.Value);
        // The button is looked up by its child name, so renaming "Ok" in the message window breaks
        // this test.
        play.Tap(message.Transform.Find("Ok")!.GameObject);
        Assert.False(message.IsVisible);
    }
}
