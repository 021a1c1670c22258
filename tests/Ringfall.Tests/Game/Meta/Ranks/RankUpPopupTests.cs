using Ringfall.Game.Meta.Ranks;
using Ringfall.Game.Profile;
using Ringfall.Platform.Rendering;

namespace Ringfall.Tests.Game.Meta.Ranks;

public sealed class RankUpPopupTests
{
    [Theory]
    [InlineData(1, RankBadge.Brown, 1000)]
    [InlineData(3, RankBadge.Gold, 3000)]
    [InlineData(6, RankBadge.Diamond, 10000)]
    public void The_rank_up_shows_the_tiers_badge_and_pays_its_reward_when_the_coins_land(int tier, RankBadge badge, int reward)
    {
        var climb = ClimbWorld.Create(tier: tier, coins: 50);
        var popup = climb.Popups.RankUp;

        climb.Play.Ui.ShowRankUp();

        Assert.True(popup.IsVisible);
        Assert.Equal((int)badge, popup.BadgeIndex);
        Assert.Same(popup.Badges[(int)badge], popup.Badge!.Sprite);
        Assert.Equal(RankNames.Of(badge), popup.Title!.Value);
        Assert.Equal(climb.Play.Ui.RankColors[(int)badge], popup.BadgeBackground!.Color);
        Assert.Contains("RANK_UP_" + tier, climb.Play.DirectEvents());
        Assert.Equal(RankUpPopup.CoinsFlown, popup.CoinFlight!.CoinsInFlight);
        climb.Run(1.05);
        Assert.Equal(50 + reward, climb.Coins);
    }

    [Fact]
    public void At_the_last_tier_a_further_rank_up_shows_diamond_again_and_pays_again()
    {
        var climb = ClimbWorld.Create(tier: 6, coins: 0);

        climb.Play.Ui.UpRank();
        climb.Play.Ui.ShowRankUp();
        climb.Run(1.1);
        climb.Popups.RankUp.Hide();
        climb.Play.Ui.UpRank();
        climb.Play.Ui.ShowRankUp();
        climb.Run(1.1);

        Assert.Equal(6, climb.Prefs.GetInt(ProfileKeys.NewRank, 0));
        Assert.Equal("DIAMOND", climb.Popups.RankUp.Title!.Value);
        Assert.Equal(20000, climb.Coins);
    }

    [Fact]
    public void The_ribbons_open_in_about_half_a_second_and_then_the_button_leads_to_the_ladder()
    {
        var climb = ClimbWorld.Create(tier: 2);
        var popup = climb.Popups.RankUp;
        climb.Play.Ui.ShowRankUp();
        Assert.True(popup.IsOpening);
        Assert.False(popup.NodeText!.ActiveSelf);

        climb.Run(0.45);
        Assert.True(popup.IsOpening);
        climb.Run(0.15);
        Assert.False(popup.IsOpening);
        Assert.True(popup.NodeText.ActiveSelf);
        Assert.True(popup.RibbonLeft!.AnchoredPosition.X <= RankUpPopup.RibbonOpen);
        Assert.Equal(-popup.RibbonLeft.AnchoredPosition.X, popup.RibbonRight!.AnchoredPosition.X);

        climb.Play.Tap(popup.NextButton!);
        Assert.False(popup.IsVisible);
        Assert.True(climb.Popups.Ladder.IsVisible);

        climb.Play.Tap(climb.Popups.Ladder.CloseButton!);
        Assert.False(climb.Popups.Ladder.IsVisible);

        // Both closings ask for an interstitial; the pacing gap lets none through this early in the run.
        Assert.Equal(2, climb.Count("ShowInterstitial"));
    }

    [Fact]
    public void Only_the_badges_of_the_tier_and_the_next_are_painted_and_a_rank_up_paints_the_one_after()
    {
        // Built as the windowed game builds its scene, whose pictures are painted ahead as they are made.
        var before = Texture.PaintsAheadWhenMade;
        ClimbWorld climb;
        Texture.PaintsAheadWhenMade = true;
        try
        {
            climb = ClimbWorld.Create(tier: 2);
        }
        finally
        {
            Texture.PaintsAheadWhenMade = before;
        }

        var rankUp = climb.Popups.RankUp.Badges;
        var icons = climb.Popups.Leaderboard.TierIcons;

        // Silver now (badge 1, the leaderboard's icon 2) and Gold after the next rank-up.
        AssertPainted(rankUp, [1, 2]);
        AssertPainted(icons, [0, 2, 3]);

        climb.Play.Ui.UpRank();
        AssertPainted(rankUp, [1, 2, 3]);
        AssertPainted(icons, [0, 2, 3, 4]);

        // The popup shows its tier's badge, painted long before.
        climb.Play.Ui.ShowRankUp();
        Assert.Same(rankUp[2], climb.Popups.RankUp.Badge!.Sprite);
    }

    // Waits for the pictures at painted to be painted by their workers (on this thread: its World is current here), then
    // checks that no other was.
    private static void AssertPainted(List<Sprite> sprites, int[] painted)
    {
        for (var waited = 0; !painted.All(i => sprites[i].Texture.IsPainted) && waited < 10_000; waited += 10)
        {
            Thread.Sleep(10);
        }

        Assert.Equal(painted, Enumerable.Range(0, sprites.Count).Where(i => sprites[i].Texture.IsPainted));
    }
}
