/*
 * Checks how windows look as they open and what the result cards display. Window logic starts in
 * the opening frame, while WindowMotion and the UiGroup's alpha bring the picture in over later
 * frames, so tests compare the two at chosen moments. Scale is applied to drawing only and the
 * transform stays at 1, which keeps buttons where they will finally be. The later tests follow the
 * level's record of stars, score and coins into the level-complete card, and the ticking of the
 * game-over score.
 */
using Ringfall.Game.Feedback;
using Ringfall.Game.Profile;
using Ringfall.Game.Windows;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Game.Windows;

public sealed class WindowWeightTests
{
    private static float Alpha(Window window) => window.GetComponent<UiGroup>()!.Alpha;

    [Fact]
    public void The_game_over_window_is_up_at_the_crash_but_shows_the_crash_for_a_beat_then_settles_in_a_third_of_a_second()
    {
        // Test mode makes a rewarded video count as ready, so eleven rings are enough for the
        // continue offer and its countdown.
        var play = WindowsWorld.Create(adsTestMode: true);
        play.Menu.Hide();
        play.Crash(11);

        // Up and counting from the crash frame, as before: only its drawing waits.
        var window = play.GameOver;
        Assert.True(window.IsVisible);
        Assert.True(window.ContinueButton!.ActiveSelf);
        Assert.Equal(GameOverWindow.ContinueTime, window.ShownAt, 3);
        Assert.Equal(0f, Alpha(window));

        // Run rounds up to whole frames, overshooting by less than 0.017 seconds; stopping 0.02
        // short therefore stays inside the beat.
        play.Run(GameOverWindow.CrashBeat - 0.02);
        Assert.Equal(0f, Alpha(window));
        // The countdown does not wait for the drawing: it has lost over a tenth of a second while
        // the window was still clear.
        Assert.True(window.ShownAt < GameOverWindow.ContinueTime - 0.1f);

        // Of these 0.12 seconds about 0.1 falls after the beat, which lands partway through the
        // fade.
        play.Run(0.12);
        var midway = Alpha(window);
        Assert.InRange(midway, 0.2f, 0.99f);

        // Through the whole entrance the dim behind the card still covers the whole canvas.
        var backdrop = window.Transform.Find(WindowMotion.BackdropName)!.GetComponent<RectTransform>()!.Rect;
        Assert.Equal(0f, backdrop.X, 0.01f);
        Assert.Equal(0f, backdrop.Y, 0.01f);
        Assert.Equal(Canvas.ReferenceWidth, backdrop.Width, 0.01f);
        Assert.Equal(Canvas.ReferenceHeight, backdrop.Height, 0.01f);
        Assert.NotEqual(1f, window.Motion!.Scale);
        Assert.Equal(1f, window.Transform.LocalScale.X);   // only drawn smaller: its buttons are where they will be

        // A full settle time from a point already partway in is certain to pass the end of the
        // entrance.
        play.Run(GameOverWindow.SettleTime);
        Assert.Equal(1f, Alpha(window));
        Assert.Equal(1f, window.Motion.Scale);
        Assert.False(window.Motion.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_window_fades_and_grows_in_over_a_fifth_of_a_second_and_reduced_motion_only_fades_faster(bool reduced)
    {
        var play = WindowsWorld.Create();
        // Set after Create and before the window opens, so it is in force when the entrance
        // begins.
        PlayerProfile.Instance.IsMotionReduced = reduced;
        play.Ui.ShowWin(3);
        var window = play.Win;
        Assert.Equal(0f, Alpha(window));

        var scales = new List<float>();
        // Samples the scale after every frame, running 0.05 seconds past the nominal end so that
        // the final values are settled ones.
        for (var t = 0.0; t < WindowMotion.OpenSeconds + 0.05; t += WindowsWorld.Frame)
        {
            play.World.Step(WindowsWorld.Frame);
            scales.Add(window.Motion!.Scale);
            Assert.Equal(1f, window.Transform.LocalScale.X);
        }

        Assert.Equal(1f, Alpha(window));
        Assert.Equal(1f, window.Motion!.Scale);
        if (reduced)
        {
            Assert.All(scales, s => Assert.Equal(1f, s));
        }
        else
        {
            Assert.True(scales[0] < 0.95f, $"started at {scales[0]}");
            Assert.Contains(scales, s => s > 1f);   // a small overshoot before it settles
        }
    }

    [Fact]
    public void The_menu_is_there_in_full_in_the_games_first_frame_and_fades_in_on_every_later_opening()
    {
        var play = WindowsWorld.Create();
        Assert.True(play.Menu.IsVisible);
        Assert.Equal(1f, Alpha(play.Menu));
        Assert.Equal(1f, play.Menu.Motion!.Scale);
        Assert.False(play.Menu.Motion.IsPlaying);

        play.Ui.ShowMainMenu(false);
        // One frame with the menu down makes the next showing a real opening and not a repeat of
        // the first.
        play.World.Step(WindowsWorld.Frame);
        play.Ui.ShowMainMenu(true);
        Assert.Equal(0f, Alpha(play.Menu));
        Assert.True(play.Menu.Motion.IsPlaying);
        play.Run(WindowMotion.OpenSeconds + 0.05);
        Assert.Equal(1f, Alpha(play.Menu));
    }

    [Fact]
    public void The_window_animations_switch_in_the_settings_tray_keeps_reduced_motion_in_the_profile()
    {
        var prefs = new Ringfall.Platform.Storage.InMemoryPreferences();
        var play = WindowsWorld.Create(prefs: prefs);
        // The toggle sits in the settings tray, and Tap fails on a widget that is not on screen,
        // so the tray is opened first.
        play.Tap(play.Menu.Transform.Find("Settings")!.GameObject);
        play.Tap(play.Menu.MotionToggle!);

        Assert.True(PlayerProfile.Instance.IsMotionReduced);
        Assert.Equal(1, prefs.GetInt(ProfileKeys.ReduceMotion, 0));

        var again = WindowsWorld.Create(prefs: prefs);
        // The switch is on when motion is reduced: the 1 stored by the first world reads back as
        // on here.
        Assert.True(again.Menu.MotionToggle!.IsOn);
        again.Ui.ShowWin(1);
        Assert.Equal(1f, again.Win.Motion!.Scale);   // only a fade
        Assert.Equal(0f, Alpha(again.Win));
    }

    /// <summary>
    /// Two stars are the base; a continue takes one away and the long streak adds one, giving 2, 1,
    /// 3 and 2 over the four cases.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2, "100")]
    [InlineData(true, false, 1, "100")]
    [InlineData(false, true, 3, "1.8K")]   // 30 rings, the last ten of them at double points
    [InlineData(true, true, 2, "1.8K")]
    public void The_level_complete_card_shows_the_levels_score_the_best_the_coins_it_brought_and_earned_stars(bool continued, bool fire, int stars, string score)
    {
        var play = WindowsWorld.Create(level: 4);
        var profile = PlayerProfile.Instance;
        profile.BestScore = 100;
        var record = play.Win.Record!;
        if (continued)
        {
            play.Game.Continue();
        }

        // A quick streak of smashes fills the fire meter; the rings after it burn for double points.
        for (var i = 0; i < (fire ? 30 : 2); i++)
        {
            play.Game.OnRingSmashed(Color.White);
        }

        // The card shows coins gained since the level's record began, not the balance, so adding
        // to whatever the profile holds yields +40, and 200 more yields +240.
        profile.Coins += 40;
        play.Ui.ShowWin(4);

        Assert.Equal(stars, record.Stars);
        // Stars light from the left: with two earned, the expected colours are lit, lit, unlit.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars ? LevelCompleteWindow.LitStar : LevelCompleteWindow.UnlitStar), play.Win.Stars.Select(s => s!.Color));
        Assert.Equal(score, play.Win.ScoreText!.Value);
        // The best of 100 set above is displayed as fifty times the stored number; the two rings
        // that read "100" are worth the same fifty each.
        Assert.Equal("5.0K", play.Win.BestText!.Value);
        Assert.Equal("+40", play.Win.CoinsText!.Value);

        // The level's reward, paid while the card is up, shows as it lands.
        profile.Coins += 200;
        play.World.Step(WindowsWorld.Frame);
        Assert.Equal("+240", play.Win.CoinsText!.Value);
    }

    [Fact]
    public void The_next_level_starts_a_new_record()
    {
        var play = WindowsWorld.Create(level: 2);
        play.Game.Continue();
        PlayerProfile.Instance.Coins += 30;
        Assert.Equal(1, play.Win.Record!.Stars);

        play.Game.Restart();

        // The continue had cut the record to one star; a restart must bring back both the base of
        // two and a coin count of zero.
        Assert.Equal(2, play.Win.Record!.Stars);
        Assert.Equal(0, play.Win.Record!.CoinsEarned);
    }

    [Fact]
    public void The_game_over_score_ticks_as_it_counts_up_at_most_once_every_45_ms()
    {
        var play = WindowsWorld.Create(adsTestMode: true);
        play.Menu.Hide();
        play.Crash(30);
        var ticker = play.GameOver.ScoreText!.GetComponent<CountTicker>()!;

        play.Run(GameOverWindow.ScoreCountTime + 0.2);

        // 0.4 s of counting at 60 frames a second: a tick every third frame, give or take one.
        Assert.InRange(ticker.Ticks, 6, 10);
        var ticks = ticker.Ticks;
        // Half a second more without a new tick shows that the ticking stops with the count.
        play.Run(0.5);
        Assert.Equal(ticks, ticker.Ticks);
        Assert.True(SoundPlayer.Clips.ContainsKey(CountTicker.TickSound));
    }
}
