/*
 * Crashes a run in a scripted world and checks what the game over window does next: the timed
 * continue offer, its decline button, the restart button and the score count-up. Each test hides
 * the menu, crashes with a number of smashes, lets time pass and reads the window's state.
 * Interstitial requests are counted over the world's whole request log, so a second request reads
 * as 2, not as another 1.
 */
using Ringfall.Game.Windows;
namespace Ringfall.Tests.Game.Windows;

public sealed class GameOverWindowTests
{
    private static WindowsWorld CrashedWithOffer()
    {
        // Test-mode ads supply the video and eleven smashes pass the more-than-ten rule; without
        // either the offer is not set up as these tests need it.
        var play = WindowsWorld.Create(adsTestMode: true);
        play.Menu.Hide();
        play.Crash(11);
        return play;
    }

    private static int Interstitials(WindowsWorld play) => play.Ui.Requests.Count(r => r == "ShowInterstitial");

    /// <summary>
    /// The rows at 138 and 150 frames lie on either side of the decline button's appearance: at 60
    /// frames a second they are 2.3 and 2.5 seconds. After 60 frames 5.5 seconds are left and the
    /// text is 5, so the fraction is dropped, not rounded up.
    /// </summary>
    [Theory]
    [InlineData(1, "6", false)]
    [InlineData(60, "5", false)]
    [InlineData(138, "4", false)]
    [InlineData(150, "4", true)]
    [InlineData(360, "0", true)]
    public void The_offer_counts_down_from_six_and_a_half_seconds_and_the_decline_button_comes_after_2_4(int frames, string timer, bool declineShown)
    {
        var play = CrashedWithOffer();

        for (var i = 0; i < frames; i++)
        {
            play.World.Step(WindowsWorld.Frame);
        }

        var window = play.GameOver;
        Assert.Equal(timer, window.TimerText!.Value);
        Assert.Equal(declineShown, window.NoThanksButton!.ActiveSelf);
        // Compared to three decimals because the countdown is reached by many small float steps.
        Assert.Equal(GameOverWindow.ContinueTime - (frames * (float)WindowsWorld.Frame), window.ShownAt, 3);
        Assert.Equal(window.ShownAt / GameOverWindow.ContinueTime, window.TimerFill!.FillAmount, 3);
        Assert.True(window.ContinueButton!.ActiveSelf);
        Assert.False(window.RestartButton!.ActiveSelf);
    }

    [Fact]
    public void The_end_of_the_countdown_swaps_the_offer_for_restart_and_asks_for_an_interstitial()
    {
        var play = CrashedWithOffer();
        Assert.Equal(0, Interstitials(play));

        // The extra 0.05 seconds carries the run past the last frame of the countdown, after which
        // ShownAt reads -1.
        play.Run(GameOverWindow.ContinueTime + 0.05);

        var window = play.GameOver;
        Assert.Equal(-1f, window.ShownAt);
        Assert.False(window.ContinueButton!.ActiveSelf);
        Assert.True(window.RestartButton!.ActiveSelf);
        Assert.True(window.IsVisible);
        Assert.Equal(1, Interstitials(play));
    }

    [Fact]
    public void Declining_the_offer_swaps_it_for_restart_at_once()
    {
        var play = CrashedWithOffer();
        play.Run(2.5);

        play.Tap(play.GameOver.NoThanksButton!);

        Assert.False(play.GameOver.ContinueButton!.ActiveSelf);
        Assert.True(play.GameOver.RestartButton!.ActiveSelf);
        Assert.Equal(1, Interstitials(play));
        Assert.Contains("click_CONTINUE_cancel", play.Events());
    }

    [Fact]
    public void Without_a_video_ready_restart_shows_at_once_an_interstitial_is_asked_for_and_the_countdown_still_runs()
    {
        // A continue is earned (more than ten smashes) but no ad manager has a video.
        var play = WindowsWorld.Create();
        play.Menu.Hide();
        play.Crash(11);

        var window = play.GameOver;
        Assert.True(window.RestartButton!.ActiveSelf);
        Assert.False(window.ContinueButton!.ActiveSelf);
        Assert.Equal(1, Interstitials(play));
        // No time has passed since the crash, so the countdown still holds its full length.
        Assert.Equal(GameOverWindow.ContinueTime, window.ShownAt);

        play.Run(GameOverWindow.ContinueTime + 0.05);
        Assert.Equal(-1f, window.ShownAt);
        // The first request came with the crash, the second from the countdown running out, even
        // though no offer was on screen.
        Assert.Equal(2, Interstitials(play));
    }

    [Fact]
    public void The_score_counts_up_to_the_run_score_times_fifty_and_the_best_line_is_cleared()
    {
        var play = WindowsWorld.Create();
        play.Menu.Hide();
        play.GameOver.BestText!.Value = "old";

        play.Crash(3);
        play.Run(GameOverWindow.ScoreCountTime + 0.05);

        Assert.Equal("150", play.GameOver.ScoreText!.Value);
        Assert.Equal("", play.GameOver.BestText.Value);
    }

    [Fact]
    public void A_second_showing_waits_its_own_2_4_seconds_for_the_decline_button()
    {
        var play = WindowsWorld.Create();
        play.Menu.Hide();
        play.Crash(3);
        // One second of the first showing is used up on purpose. If the wait carried over, the 2
        // seconds after the next crash would make 3 and the button would already be there; counted
        // afresh, it appears between 2.0 and 2.5.
        play.Run(1.0);
        play.Tap(play.GameOver.RestartButton!);
        play.Menu.Hide();

        play.Crash(3);
        play.Run(2.0);

        Assert.False(play.GameOver.NoThanksButton!.ActiveSelf);
        play.Run(0.5);
        Assert.True(play.GameOver.NoThanksButton.ActiveSelf);
    }
}
