/*
 * Walks the coin shop from the menu's coins button to the back key in one world whose saved
 * balance is 1300. The steps build on each other: ads test mode lets the video finish, the profile
 * is paid at once, and the counters catch up when the flying coins land.
 */
using Ringfall.Game.Meta.Coins;
using Ringfall.Game.Profile;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Ui;
using Ringfall.Tests.Game.Windows;

namespace Ringfall.Tests.Game.Meta.Coins;

public sealed class CoinShopWindowTests
{
    [Fact]
    public void The_coins_button_asks_for_an_interstitial_then_opens_the_coin_shop_whose_video_pays_200()
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(ProfileKeys.NumCoins, 1300);
        var play = WindowsWorld.Create(prefs, adsTestMode: true);
        var coinShop = play.World.Singletons.Get<CoinShopWindow>()!;

        play.Ui.OnPlayClicked();
        play.Menu.Show(true);
        play.Menu.OnCoinsClicked();
        var requests = play.Ui.Requests;
        Assert.True(requests.LastIndexOf("ShowInterstitial") < requests.LastIndexOf("ShowPopupShopCoins"));
        Assert.True(coinShop.IsVisible);
        Assert.Equal("1.3K", coinShop.Coins!.Counter!.Value);

        play.Tap(coinShop.Transform.Find("WatchVideo")!.GameObject);

        // The profile already holds 1300 + 200 = 1500 while the counter still reads 1.3K, so the
        // saved balance never waits for the animation.
        Assert.Equal(1500, PlayerProfile.Instance.Coins);
        Assert.InRange(coinShop.Coins.CoinsInFlight, 2, 3);
        Assert.Equal("1.3K", coinShop.Coins.Counter.Value);
        play.Run(1.05);
        Assert.Equal("1.5K", coinShop.Coins.Counter.Value);

        // The menu's own balance, under the coin shop, follows on landing too.
        var menuCounter = play.Menu.GetComponentInChildren<CoinCounter>()!;
        Assert.Equal("1.5K", menuCounter.GetComponent<Text>()!.Value);

        // The key is held for exactly one stepped frame, which is enough to close the shop.
        play.Pointer.BackPressed = true;
        play.World.Step(WindowsWorld.Frame);
        play.Pointer.BackPressed = false;
        Assert.False(coinShop.IsVisible);
    }
}
