/*
 * Checks the chest popup, where keys open chests that hold coin prizes and one holds a gift
 * instead. Each test builds a ClimbWorld, opens the popup by its menu button or by Show, and taps
 * chests through the simulated pointer. It then compares the coins, the keys left and what the
 * chests and key pictures show. The prizes are shuffled at each showing, so chests are looked up
 * by content and never by position.
 */
using Ringfall.Game.Meta.Chest;

namespace Ringfall.Tests.Game.Meta.Chest;

public sealed class ChestPopupTests
{
    /// <summary>
    /// First throws when nothing fits, so the price must not be the one that lies in the gift's
    /// chest for this world's shuffle.
    /// </summary>
    private static ChestItem CoinChest(ChestPopup chest, int price) => chest.Items.First(i => !i.HoldsGift && i.Price == price);

    private static ChestItem CoinChestOtherThan(ChestPopup chest, ChestItem other) => chest.Items.First(i => !i.HoldsGift && i != other);

    [Fact]
    public void The_chest_button_on_the_menu_opens_nine_shuffled_prizes_one_chest_holding_the_gift()
    {
        var climb = ClimbWorld.Create();
        var chest = climb.Popups.Chest;
        Assert.Equal("3", climb.Popups.ChestButton!.KeysText!.Value);

        climb.Play.Tap(climb.Popups.ChestButton.Button!);

        Assert.True(chest.IsVisible);
        Assert.Equal(9, chest.Items.Count);
        Assert.Equal(Enumerable.Range(1, 9).Select(i => i * 100), chest.Items.Select(i => i.Price).Order());
        // The same nine prices as in the sorted check, now compared in place, so this fails if
        // they were left in ascending order.
        Assert.NotEqual(Enumerable.Range(1, 9).Select(i => i * 100), chest.Items.Select(i => i.Price));
        Assert.Single(chest.Items, i => i.HoldsGift);
        Assert.All(chest.Items, i => Assert.True(i.Closed!.ActiveSelf));
        Assert.All(chest.Keys, k => Assert.True(k.ActiveSelf));

        // Each showing shuffles the shuffled list again.
        var first = chest.Items.Select(i => i.Price).ToList();
        chest.Hide();
        chest.Show();
        Assert.NotEqual(first, chest.Items.Select(i => i.Price));
    }

    [Fact]
    public void The_last_key_pays_its_prize_hides_every_key_and_locks_every_chest_until_a_video_brings_one()
    {
        // The ads' test mode makes a video available, which the extra key button needs to bring a
        // key further down.
        var climb = ClimbWorld.Create(coins: 1000, adsTestMode: true);
        var chest = climb.Popups.Chest;
        chest.KeysLeft = 1;
        chest.Show();
        var seven = CoinChest(chest, 700);

        climb.Play.Tap(seven);

        Assert.Equal(1700, climb.Coins);
        Assert.True(seven.Open!.ActiveSelf);
        Assert.Equal("700", seven.MoneyText!.Value);
        Assert.Equal(0, chest.KeysLeft);
        Assert.All(chest.Keys, k => Assert.False(k.ActiveSelf));
        Assert.All(chest.Items, i => Assert.False(i.IsClickable));
        Assert.Equal("0", climb.Popups.ChestButton!.KeysText!.Value);

        // With no key left, a tap on a chest that is still closed must pay nothing, so the balance
        // stays at 1000 + 700 = 1700.
        climb.Play.Tap(CoinChestOtherThan(chest, seven));
        Assert.Equal(1700, climb.Coins);

        climb.Play.Tap(chest.ExtraKeyButton!);
        Assert.Equal(1, chest.KeysLeft);
        Assert.All(chest.Items, i => Assert.True(i.IsClickable));
        // The pictures light up from the first one on, so a single key shows as on, off, off.
        Assert.Equal([true, false, false], chest.Keys.Select(k => k.ActiveSelf));
    }

    [Fact]
    public void Without_a_video_ready_the_extra_key_button_gives_no_key()
    {
        var climb = ClimbWorld.Create();
        var chest = climb.Popups.Chest;
        chest.Show();

        climb.Play.Tap(chest.ExtraKeyButton!);

        // The count stays at its starting value, as this world is built without the ads' test
        // mode.
        Assert.Equal(ChestPopup.StartKeys, chest.KeysLeft);
    }

    [Fact]
    public void A_balance_of_12345_shows_as_twelve_point_three_thousand()
    {
        // 12345 / 1000 = 12.345, which the label shows with one decimal and a K.
        var climb = ClimbWorld.Create(coins: 12345);

        climb.Popups.Chest.Show();

        Assert.Equal("12.3K", climb.Popups.Chest.CoinLabel!.GetComponent<Ringfall.Platform.Ui.Text>()!.Value);
    }

    [Fact]
    public void Keys_carry_over_between_showings_and_the_key_pictures_show_the_keys_left()
    {
        var climb = ClimbWorld.Create();
        var chest = climb.Popups.Chest;
        chest.Show();
        climb.Play.Tap(CoinChest(chest, 100));
        Assert.Equal([true, true, false], chest.Keys.Select(k => k.ActiveSelf));

        climb.Play.Tap(chest.CloseButton!);
        chest.Show();

        // One of the three keys was spent before closing. Showing the popup again closes and
        // unlocks the chests, but must not refill the keys.
        Assert.Equal(2, chest.KeysLeft);
        Assert.Equal([true, true, false], chest.Keys.Select(k => k.ActiveSelf));
        Assert.Equal("x2", chest.KeysText!.Value);
        Assert.All(chest.Items, i => Assert.True(i.Closed!.ActiveSelf));
        Assert.All(chest.Items, i => Assert.True(i.IsClickable));
    }

    [Fact]
    public void Without_keys_closing_and_opening_the_chest_again_hands_out_no_free_prize()
    {
        var climb = ClimbWorld.Create(coins: 0);
        var chest = climb.Popups.Chest;
        chest.KeysLeft = 0;

        chest.Show();
        climb.Play.Tap(chest.Items.First(i => !i.HoldsGift));
        chest.Hide();
        chest.Show();
        // Looked up again because the second showing has shuffled the prizes, so the earlier chest
        // may now hold the gift.
        climb.Play.Tap(chest.Items.First(i => !i.HoldsGift));

        Assert.Equal(0, climb.Coins);
        Assert.Equal(0, chest.KeysLeft);
        Assert.All(chest.Items, i => Assert.False(i.IsClickable));
        Assert.All(chest.Keys, k => Assert.False(k.ActiveSelf));
    }

    [Fact]
    public void The_gift_chest_opens_the_gift_and_leaves_keys_coins_and_chest_alone_and_before_any_badge_the_gift_returns_to_the_chest()
    {
        var climb = ClimbWorld.Create(coins: 300);
        var chest = climb.Popups.Chest;
        chest.Show();
        var gift = chest.Items.Single(i => i.HoldsGift);

        climb.Play.Tap(gift);

        Assert.True(climb.Popups.Gift.IsVisible);
        Assert.Equal(300, climb.Coins);
        Assert.Equal(3, chest.KeysLeft);
        // Unlike a coin chest, the gift's chest stays closed after the tap and costs no key.
        Assert.True(gift.Closed!.ActiveSelf);

        climb.Play.Tap(climb.Popups.Gift.SkipButton!);
        Assert.False(climb.Popups.Gift.IsVisible);
        // This profile starts at tier 0, and skipping the gift there leads straight back to the
        // chest with no rank-up popup between.
        Assert.False(climb.Popups.RankUp.IsVisible);
        Assert.True(chest.IsVisible);
    }
}
