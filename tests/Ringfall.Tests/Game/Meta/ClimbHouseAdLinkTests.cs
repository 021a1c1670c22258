/*
 * Follows house ad links through the router and checks that each opens its popup, but only while
 * no other popup is up.
 */
using Ringfall.Game.Meta;
using Ringfall.Game.Services.Ads;

namespace Ringfall.Tests.Game.Meta;

public sealed class ClimbHouseAdLinkTests
{
    [Fact]
    public void The_rank_badges_card_opens_the_ladder_and_the_chests_card_the_chest_unless_a_popup_is_up()
    {
        var climb = ClimbWorld.Create(tier: 2);
        var router = climb.Play.Ui.GetComponentInChildren<HouseAdRouter>(includeInactive: true)!;

        Assert.True(router.Follow(HouseAdCards.RankLadderLink));
        Assert.True(climb.Popups.Ladder.IsVisible);

        // The ladder is still open, so the link is ignored; the same link works once the ladder is
        // hidden.
        router.Follow(HouseAdCards.ChestLink);
        Assert.False(climb.Popups.Chest.IsVisible);

        climb.Popups.Ladder.Hide();
        router.Follow(HouseAdCards.ChestLink);
        Assert.True(climb.Popups.Chest.IsVisible);
    }
}
