/*
 * Plays the leaderboard popup against the clock: the list scrolls in, then either pays the level
 * reward or, on first place, lifts the player's row, raises the tier and leads to the gift.
 * RecordLevelScore adds the level's points to the stored total and shows the popup, and each Run
 * moves the same world on, so the times in a test add up. Other tests cover doubling the level
 * score by video and the texts of rows and total. Shown scores are points times 50.
 */
using Ringfall.Game.Meta.Leaderboard;
using Ringfall.Game.Profile;

namespace Ringfall.Tests.Game.Meta.Leaderboard;

public sealed class LeaderboardPopupTests
{
    [Fact]
    public void After_a_level_the_list_scrolls_in_then_pays_the_level_reward_and_shows_the_close_button_two_seconds_later()
    {
        var climb = ClimbWorld.Create(score: 100, coins: 500);
        var popup = climb.Popups.Leaderboard;

        climb.Play.Ui.RecordLevelScore(40);
        Assert.True(popup.IsVisible);
        Assert.Equal(140, climb.Prefs.GetInt(ProfileKeys.NewScore, 0));
        Assert.False(popup.CloseButton!.ActiveSelf);

        // 1479.328 units at 800 a second.
        climb.Run(1.8);
        Assert.True(popup.IsScrolling);
        climb.Run(0.1);
        Assert.False(popup.IsScrolling);
        Assert.Equal(0f, popup.ContentHeight);
        Assert.Equal(LeaderboardPopup.CoinsFlown, popup.CoinFlight!.CoinsInFlight);
        // The coins are in the air but not yet paid; the 200 arrive when they land, about a second
        // later.
        Assert.Equal(500, climb.Coins);

        climb.Run(1.05);
        Assert.Equal(700, climb.Coins);
        // At 2.95 seconds only 1.1 have passed since the scroll ended, so the button is still
        // hidden; at 3.95 the two seconds are over.
        Assert.False(popup.CloseButton.ActiveSelf);
        climb.Run(1.0);
        Assert.True(popup.CloseButton.ActiveSelf);
        Assert.False(popup.HasTopPlace);
        Assert.Equal(0, climb.Play.Ui.RankTier);

        climb.Play.Tap(popup.CloseButton);
        Assert.False(popup.IsVisible);
        Assert.Contains("ShowInterstitial", climb.Play.Ui.Requests);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(6, 6)]
    public void First_place_lifts_the_you_row_to_the_top_raises_the_tier_and_opens_the_gift_two_seconds_later(int tier, int tierAfter)
    {
        var threshold = new[] { 1000, 4000, 10000, 25000, 55000, 120000, 250000 }[tier];
        // The level's 40 points bring the total to two below the threshold, the lowest score that
        // still counts as first place.
        var climb = ClimbWorld.Create(score: threshold - 2 - 40, tier: tier);
        var popup = climb.Popups.Leaderboard;

        climb.Play.Ui.RecordLevelScore(40);
        Assert.True(popup.Standing!.IsTop);
        Assert.Equal(1, popup.Standing.PlayerRank);
        Assert.Equal("#1", popup.PlayerRow!.RankText!.Value);
        Assert.Equal("You", popup.PlayerRow.NameText!.Value);
        climb.Run(1.9);
        Assert.True(popup.IsRising);
        Assert.True(popup.Congratulation!.ActiveSelf);

        // 279 units at 400 a second.
        climb.Run(0.72);
        Assert.False(popup.IsRising);
        Assert.Equal(LeaderboardPopup.PlayerRowTop, popup.PlayerRowHeight);
        Assert.True(popup.CloseButton!.ActiveSelf);
        Assert.Equal(tierAfter, climb.Play.Ui.RankTier);
        Assert.Equal(tierAfter, climb.Prefs.GetInt(ProfileKeys.NewRank, 0));

        // The gift is due near 4.55 seconds: at 4.32 the list is still up, at 4.72 it has given
        // way.
        climb.Run(1.7);
        Assert.True(popup.IsVisible);
        climb.Run(0.4);
        Assert.False(popup.IsVisible);
        Assert.True(climb.Popups.Gift.IsVisible);
    }

    [Fact]
    public void Closing_the_list_in_the_pause_after_first_place_brings_the_gift_at_once_and_only_once()
    {
        var climb = ClimbWorld.Create(score: 990);
        var popup = climb.Popups.Leaderboard;
        climb.Play.Ui.RecordLevelScore(40);
        // 2.7 seconds falls after the rise and before the gift is due, so the gift is still
        // pending when the list is closed.
        climb.Run(2.7);
        Assert.True(popup.IsGiftPending);

        climb.Play.Tap(popup.CloseButton!);
        Assert.False(popup.IsVisible);
        Assert.True(climb.Popups.Gift.IsVisible);

        climb.Popups.Gift.Hide();
        // Runs well past the moment the gift was due, to show that closing early cancelled the
        // timed opening.
        climb.Run(3);
        Assert.False(climb.Popups.Gift.IsVisible);
        Assert.Equal(1, climb.Count("ShowPopupGift"));
    }

    [Fact]
    public void Two_doublings_add_the_level_score_twice_show_twice_it_on_the_hud_and_pay_each_new_scroll()
    {
        var climb = ClimbWorld.Create(score: 100, coins: 0, adsTestMode: true);
        var popup = climb.Popups.Leaderboard;
        var hud = climb.Play.Ui.Hud!;
        climb.Play.Ui.RecordLevelScore(12);
        climb.Run(3.2);
        Assert.Equal(200, climb.Coins);

        climb.Play.Tap(popup.DoubleButton!);
        Assert.Equal(124, climb.Prefs.GetInt(ProfileKeys.NewScore, 0));
        Assert.True(popup.IsScrolling);
        // The HUD shows level score × 50 × doublings: 12 × 50 × 1 = 600, then 1200 after the
        // second tap. The stored total grows by 12 each time.
        Assert.Equal("600", hud.RunScoreText!.Value);
        climb.Run(0.5);
        // This tap comes half a second into the repeated scroll, before it could pay. The balance
        // therefore rises by a single 200 over both doublings, to 400.
        climb.Play.Tap(popup.DoubleButton!);
        Assert.Equal(136, climb.Prefs.GetInt(ProfileKeys.NewScore, 0));
        Assert.Equal(2, popup.Doublings);
        Assert.Equal("1.2K", hud.RunScoreText.Value);
        Assert.Equal("6.8K", popup.TotalScoreText!.Value);

        climb.Run(3.2);
        Assert.Equal(400, climb.Coins);

        // A later popup counts on from the doublings reached.
        popup.Hide();
        climb.Play.Ui.RecordLevelScore(10);
        climb.Play.Tap(popup.DoubleButton!);
        Assert.Equal(3, popup.Doublings);
        // The count carries over from the earlier popup, so the third doubling gives 10 × 50 × 3 =
        // 1500.
        Assert.Equal("1.5K", hud.RunScoreText.Value);
    }

    [Fact]
    public void Without_a_video_ready_the_doubling_does_nothing()
    {
        var climb = ClimbWorld.Create(score: 100);
        var popup = climb.Popups.Leaderboard;
        climb.Play.Ui.RecordLevelScore(12);
        // Waits until the first scroll is over; otherwise the check that nothing scrolls after the
        // tap would prove nothing.
        climb.Run(2.5);

        climb.Play.Tap(popup.DoubleButton!);

        Assert.Equal(112, climb.Prefs.GetInt(ProfileKeys.NewScore, 0));
        Assert.Equal(0, popup.Doublings);
        Assert.False(popup.IsScrolling);
    }

    [Theory]
    [InlineData(950, "950")]
    [InlineData(1000, "1.0K")]
    [InlineData(12000, "12.0K")]
    [InlineData(-150, "-150")]
    public void Row_scores_show_in_thousands_from_one_thousand_on(int score, string shown)
    {
        var climb = ClimbWorld.Create();
        var row = climb.Popups.Leaderboard.Rows[0];

        row.FillContent(7, score, "Kaze", null, null, Ringfall.Platform.Rendering.Color.White, Ringfall.Platform.Rendering.Color.White);

        Assert.Equal(shown, row.ScoreText!.Value);
        Assert.Equal("#7", row.RankText!.Value);
    }

    [Theory]
    [InlineData(19, "950")]
    [InlineData(20, "1.0K")]
    [InlineData(240, "12.0K")]
    public void The_total_shows_the_accumulated_score_times_fifty(int score, string shown)
    {
        var climb = ClimbWorld.Create(score: score);

        // The total comes from the stored score, not from the level score passed in, which is 0
        // here: 19 × 50 = 950 and 20 × 50 = 1000.
        climb.Popups.Leaderboard.Show(0);

        Assert.Equal(shown, climb.Popups.Leaderboard.TotalScoreText!.Value);
    }

    [Fact]
    public void A_score_of_sixteen_or_less_shows_the_you_row_at_3936_with_800_and_rows_3934_to_3949()
    {
        var climb = ClimbWorld.Create(score: 4);
        var popup = climb.Popups.Leaderboard;

        popup.Show(4);

        // A score of 4 is counted as 16, giving 16 × 50 = 800 and rank 3936, two below the first
        // row's 3934.
        Assert.Equal("#3936", popup.PlayerRow!.RankText!.Value);
        Assert.Equal("800", popup.PlayerRow.ScoreText!.Value);
        Assert.Equal("#3934", popup.Rows[0].RankText!.Value);
        Assert.Equal("#3949", popup.Rows[15].RankText!.Value);
        Assert.Equal("ROOKIE", popup.TitleText!.Value);
        Assert.Equal(16, popup.Rows.Count);
        Assert.All(popup.Rows, r => Assert.NotNull(r.Avatar!.Sprite));
    }
}
