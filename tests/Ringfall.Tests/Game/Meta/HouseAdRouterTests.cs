/*
 * Checks that house ad links lead to the window they advertise. HouseAdRouter.Follow opens the
 * shop on the right tab or the coin shop and returns true, or returns false for a link it does not
 * know.
 */
using Ringfall.Game.Meta;
using Ringfall.Game.Meta.Coins;
using Ringfall.Game.Meta.Shop;
using Ringfall.Game.Services.Ads;
using Ringfall.Tests.Game.Windows;

namespace Ringfall.Tests.Game.Meta;

public sealed class HouseAdRouterTests
{
    [Fact]
    public void Play_now_on_a_card_opens_what_it_advertises()
    {
        var play = WindowsWorld.Create();
        var router = play.World.Find("MetaKeys")!.GetComponent<HouseAdRouter>()!;
        var shop = play.World.Singletons.Get<ShopWindow>()!;
        var coinShop = play.World.Singletons.Get<CoinShopWindow>()!;

        Assert.True(router.Follow(HouseAdCards.ShopBallsLink));
        Assert.True(shop.IsVisible);
        Assert.Equal(1, shop.CurrentTab);
        shop.Hide();

        Assert.True(router.Follow(HouseAdCards.ShopCharactersLink));
        Assert.Equal(0, shop.CurrentTab);

        Assert.True(router.Follow(HouseAdCards.CoinShopLink));
        Assert.True(coinShop.IsVisible);

        // An empty link and an unknown one are both refused with false, not with an exception.
        Assert.False(router.Follow(""));
        Assert.False(router.Follow("ringfall:nowhere"));
    }

    [Fact]
    public void Every_card_that_names_a_link_names_one_the_game_answers()
    {
        var play = WindowsWorld.Create();
        var router = play.World.Find("MetaKeys")!.GetComponent<HouseAdRouter>()!;
        foreach (var card in HouseAdCards.Create())
        {
            // A card may carry no link, and Follow refuses an empty one, so such cards are passed
            // over. The title names the failing card.
            if (card.Link.Length > 0)
            {
                Assert.True(router.Follow(card.Link), card.Title);
            }
        }
    }
}
