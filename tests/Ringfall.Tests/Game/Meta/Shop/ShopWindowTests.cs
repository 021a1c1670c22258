/*
 * Drives the skin shop inside a full windows world, through taps, keys and direct calls, and
 * checks the result in the profile, the stored preferences and the item looks. Coins and other
 * stored values must be in the preferences before the world is created, since the window loads
 * with it. Character and ball skins have separate grids, tabs and owned lists but share one coin
 * balance. Time passes only through Run or Step, which lets the tests look at a message, a pulse
 * or flying coins part of the way through.
 */
using Ringfall.Game.Meta.Shop;
using Ringfall.Game.Profile;
using Ringfall.Game.Skins;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Ui;
using Ringfall.Tests.Game.Windows;

namespace Ringfall.Tests.Game.Meta.Shop;

public sealed class ShopWindowTests
{
    private static ShopWindow ShopOf(WindowsWorld play) => play.World.Singletons.Get<ShopWindow>()!;

    /// <summary>
    /// Overwrites any coin count already in the preferences passed in, so set the balance through
    /// the parameter.
    /// </summary>
    private static WindowsWorld Create(int coins = 100, InMemoryPreferences? prefs = null)
    {
        prefs ??= new InMemoryPreferences();
        prefs.SetInt(ProfileKeys.NumCoins, coins);
        return WindowsWorld.Create(prefs);
    }

    [Fact]
    public void The_shop_button_opens_the_shop_over_the_menu_with_every_skin_in_its_grids()
    {
        var play = Create();
        var shop = ShopOf(play);
        Assert.False(shop.IsVisible);

        // The badge is a child of the shop button, so its parent is the object to tap.
        play.Tap(play.Menu.ShopBadge!.Transform.Parent!.GameObject);

        Assert.True(shop.IsVisible);
        Assert.Equal(SkinCatalog.Instance!.CharacterSkinTemplates.Count, shop.CharacterItems.Count);
        Assert.Equal(SkinCatalog.Instance.BallSkinTemplates.Count, shop.BallItems.Count);
        Assert.Equal(ShopItemLook.Selected, shop.CharacterItems[0].Look);
        Assert.Equal(ShopItemLook.Selected, shop.BallItems[0].Look);
        // With 100 coins and no score, only skin 0 is unlocked.
        Assert.All(shop.CharacterItems.Skip(1), i => Assert.Equal(ShopItemLook.Locked, i.Look));
        Assert.Equal("Skin_3", shop.CharacterItems[3].Name);
        Assert.Equal("SkinBall_2", shop.BallItems[2].Name);
        Assert.Equal(2500, shop.CharacterItems[3].Price);
        Assert.Equal(800, shop.BallItems[2].Price);
        Assert.Equal("100", shop.Coins!.Counter!.Value);
    }

    [Fact]
    public void The_first_start_owns_skin_0_of_each_kind_and_stores_only_the_character_list()
    {
        var play = Create();
        Assert.Equal("0", play.Prefs.GetString(ProfileKeys.OwnedCharacterSkins, ""));
        Assert.False(play.Prefs.HasKey(ProfileKeys.OwnedBallSkins));
    }

    [Fact]
    public void Buying_character_skin_3_with_exactly_its_price_spends_it_all_stores_it_and_puts_it_on()
    {
        var play = Create(coins: 2500);
        var shop = ShopOf(play);
        shop.Open(0);

        // Price and balance are both 2500, the edge case: having exactly enough must count as
        // affordable, leaving 0.
        play.Tap(shop.CharacterItems[3].Button!);

        var stats = PlayerProfile.Instance;
        Assert.Equal(0, stats.Coins);
        Assert.Equal("0,3", play.Prefs.GetString(ProfileKeys.OwnedCharacterSkins, ""));
        Assert.Equal(3, stats.CharacterSkin);
        Assert.Equal(ShopItemLook.Selected, shop.CharacterItems[3].Look);
        // Putting on skin 3 moves skin 0 from Selected back to Owned.
        Assert.Equal(ShopItemLook.Owned, shop.CharacterItems[0].Look);
        Assert.Equal("Cat", SkinCatalog.Instance!.CharacterSkinTemplates[0].Name);
        // The ball wears a copy of the template, recognised by the "(Clone)" ending, while the
        // template keeps its own name.
        Assert.Equal(SkinCatalog.Instance.CharacterSkinTemplates[3].Name + "(Clone)", play.Game.Ball!.CharacterSkin!.Name);
        Assert.Equal("0", shop.Coins!.Counter!.Value);
        Assert.Equal(3, play.LastEvent("SELECT_SHOP_ITEM")["item"]);
    }

    [Fact]
    public void An_unaffordable_ball_skin_shows_the_hint_of_the_same_character_condition_for_three_seconds_and_spends_nothing()
    {
        var play = Create(coins: 100);
        var shop = ShopOf(play);
        shop.Open(1);
        var attention = shop.BallAttention!;

        // The skin costs 800 against a balance of 100, so the tap takes the refusal path: a hint
        // and an attention animation instead of a purchase.
        play.Tap(shop.BallItems[2].Button!);

        Assert.Equal(100, PlayerProfile.Instance.Coins);
        Assert.False(play.Prefs.HasKey(ProfileKeys.OwnedBallSkins));
        Assert.Equal(0, PlayerProfile.Instance.BallSkin);
        Assert.Equal("Score 100 in one game!\n0/100", shop.MessageText!.Value);
        Assert.Equal("play", attention.CurrentState);
        Assert.Equal(ShopItemLook.Locked, shop.BallItems[2].Look);

        // 2.8 s and then 3.1 s in total bracket the three seconds the hint stays up.
        play.Run(2.8);
        Assert.NotEqual("", shop.MessageText.Value);
        play.Run(0.3);
        Assert.Equal("", shop.MessageText.Value);
    }

    [Fact]
    public void Tapping_the_selected_skin_replays_its_pulse_only_once_the_last_one_has_ended()
    {
        var play = Create();
        var shop = ShopOf(play);
        shop.Open(0);
        play.Run(1.0);
        var queue = shop.CharacterItems[0].Preview!.GetComponent<Ringfall.Game.Effects.EffectQueue>()!;
        // The queue has to be empty here, or the count of 3 below would not prove that the tap
        // filled it.
        Assert.False(queue.HasEffects());

        shop.OnItemClicked(0, 0);
        Assert.Equal(3, queue.Effects.Count);
        // A tap during the pulse is ignored; otherwise the queue would grow to 6.
        shop.OnItemClicked(0, 0);
        Assert.Equal(3, queue.Effects.Count);

        // 0.12 + 0.21 s of pulse, then the half-second turn.
        play.Run(0.9);
        // The three effects last 0.12 + 0.21 + 0.5 = 0.83 s, so 0.9 s is enough to empty the queue
        // and let the next tap start a new pulse.
        Assert.False(queue.HasEffects());
        shop.OnItemClicked(0, 0);
        Assert.Equal(3, queue.Effects.Count);
        Assert.Equal(ShopItemLook.Selected, shop.CharacterItems[0].Look);
    }

    [Fact]
    public void Opening_the_shop_stores_the_met_conditions_mutes_effects_and_reports_each_new_one_once()
    {
        var prefs = new InMemoryPreferences();
        // 250 passes the score-200 condition of skin 1 but not the score-500 one, so a single new
        // condition is met when the shop opens.
        prefs.SetInt(ProfileKeys.BestScores, 250);
        var play = Create(prefs: prefs);
        var shop = ShopOf(play);
        shop.Open(0);

        Assert.Equal(2, play.Prefs.GetInt(ProfileKeys.ShopAvailableItems, 0));
        Assert.True(Ringfall.Game.Feedback.SoundPlayer.IsEffectsMuted);
        Assert.True(play.Prefs.HasKey(ProfileKeys.AnItemUnlocked(1)));
        shop.Hide();
        Assert.False(Ringfall.Game.Feedback.SoundPlayer.IsEffectsMuted);
        play.Menu.Show(true);
        // Opening the shop stored the number of met conditions, so the menu finds nothing new to
        // point out.
        Assert.False(play.Menu.ShopBadge!.ActiveSelf);

        // The menu's badge comes back only when one more condition is met.
        PlayerProfile.Instance.BestScore = 600;
        play.Menu.Show(true);
        Assert.True(play.Menu.ShopBadge.ActiveSelf);
        // The shop was opened and the menu shown twice, yet the unlock event of skin 1 may be
        // logged only once.
        Assert.Single(Logged(play), l => l.Contains("skin_unlock_1_reason achive", StringComparison.Ordinal));
    }

    [Fact]
    public void A_skin_stored_by_another_writer_after_the_shop_loaded_shows_as_owned_and_survives_the_next_purchase()
    {
        var play = Create(coins: 5000);
        var shop = ShopOf(play);

        // A gift, written straight to the store after the shop was built.
        play.Prefs.SetString(ProfileKeys.OwnedCharacterSkins, "0,7");
        // Opening has to read the stored list again, as the window was built before skin 7 was
        // written.
        shop.Open(0);
        Assert.Equal(ShopItemLook.Owned, shop.CharacterItems[7].Look);

        play.Tap(shop.CharacterItems[3].Button!);

        Assert.Equal("0,7,3", play.Prefs.GetString(ProfileKeys.OwnedCharacterSkins, ""));
        Assert.Equal(ShopItemLook.Owned, shop.CharacterItems[7].Look);
        // Clicking an owned skin puts it on without charging, although its price is passed: 5000
        // less 2500 for skin 3 leaves 2500.
        shop.OnItemClicked(7, shop.CharacterItems[7].Price);
        Assert.Equal(7, PlayerProfile.Instance.CharacterSkin);
        Assert.Equal(2500, PlayerProfile.Instance.Coins);
    }

    [Fact]
    public void Escape_closes_the_shop_like_its_close_button_and_the_tabs_switch_the_grids()
    {
        var play = Create();
        var shop = ShopOf(play);
        shop.Open(0);
        Assert.True(shop.CharacterScroll!.ActiveSelf);
        Assert.False(shop.BallScroll!.ActiveSelf);

        play.Tap(shop.BallTab!);
        Assert.Equal(1, shop.CurrentTab);
        Assert.True(shop.BallScroll.ActiveSelf);
        Assert.False(shop.CharacterScroll.ActiveSelf);

        // The back press lasts one frame and is released in the next, as a real key press would
        // be.
        play.Pointer.BackPressed = true;
        play.World.Step(WindowsWorld.Frame);
        play.Pointer.BackPressed = false;
        play.World.Step(WindowsWorld.Frame);

        Assert.False(shop.IsVisible);
        Assert.True(play.Menu.IsVisible);
        Assert.Contains("ShowInterstitial", play.Ui.Requests);

        // Reopened, it keeps the tab it was left on.
        play.Ui.OnShopClicked();
        // This opening names no tab, unlike Open(0) above, so tab 1 can only come from what the
        // shop remembered.
        Assert.Equal(1, shop.CurrentTab);
    }

    [Fact]
    public void Arrow_keys_move_over_the_items_scrolling_the_one_reached_into_view_and_Enter_buys_it()
    {
        // The balance is large so that the price of whichever skin the keys reach does not stop
        // the purchase.
        var play = Create(coins: 200000);
        var shop = ShopOf(play);
        shop.Open(0);
        play.World.Step(WindowsWorld.Frame);
        var focus = UiSystem.Of(play.World).Focus;
        Assert.Same(shop.GetComponent<FocusScope>(), focus.TopScope);

        focus.SetFocus(shop.CharacterItems[0].Button);
        // Down goes from item 0 to item 3, so a row holds three items.
        Key(play, Ringfall.Platform.Input.NavigationKeys.Down);
        Assert.Same(shop.CharacterItems[3].Button, focus.Focused);

        // The last row lies below the view until the keys reach it.
        var view = shop.CharacterScroll!.GetComponent<ScrollView>()!;
        Assert.Equal(0f, view.ScrollOffset);
        // Four more presses go from item 3 through 6, 9 and 12 to the last row, which starts at
        // 15.
        for (var i = 0; i < 4; i++)
        {
            Key(play, Ringfall.Platform.Input.NavigationKeys.Down);
        }

        var reached = focus.Focused!.GetComponent<ShopItem>()!;
        Assert.True(shop.CharacterItems.ToList().IndexOf(reached) >= 15, "the keys did not reach the last row");
        Assert.True(view.ScrollOffset > 0f);
        var port = view.GetComponent<RectTransform>()!.Rect;
        var cell = reached.GetComponent<RectTransform>()!.Rect;
        // The item's lower edge must lie inside the view, with half a unit allowed for rounding.
        Assert.InRange(cell.Bottom, port.Y, port.Bottom + 0.5f);

        play.World.Input.ConfirmPressed = true;
        play.World.Step(WindowsWorld.Frame);
        play.World.Input.ConfirmPressed = false;
        Assert.Equal(shop.CharacterItems.ToList().IndexOf(reached), PlayerProfile.Instance.CharacterSkin);
    }

    /// <summary>
    /// Holds the keys for one frame and lets go for another, so that each call counts as a separate
    /// press rather than one long hold.
    /// </summary>
    private static void Key(WindowsWorld play, Ringfall.Platform.Input.NavigationKeys keys)
    {
        play.World.Input.Navigation = keys;
        play.World.Step(WindowsWorld.Frame);
        play.World.Input.Navigation = Ringfall.Platform.Input.NavigationKeys.None;
        play.World.Step(WindowsWorld.Frame);
    }

    [Fact]
    public void The_video_button_pays_200_and_flies_six_to_twelve_coins_to_the_balance()
    {
        // Created directly, as the helper above has no switch for test ads; the balance starts at
        // 100 here too.
        var play = WindowsWorld.Create(adsTestMode: true);
        var shop = ShopOf(play);
        shop.Open(0);

        play.Tap(shop.CharacterAttention!.GetComponentInChildren<Button>()!);

        // The profile is paid at once, while the counter on screen still shows 100 until the coins
        // land.
        Assert.Equal(300, PlayerProfile.Instance.Coins);
        Assert.InRange(shop.Coins!.CoinsInFlight, 6, 12);
        Assert.Equal("100", shop.Coins.Counter!.Value);
        Assert.Contains(Logged(play), l => l.Contains("WATCH_VIDEO_SKINCOINS", StringComparison.Ordinal));
        play.Run(1.05);
        Assert.Equal("300", shop.Coins.Counter.Value);
        // 1.4 s after the tap the last coin has landed, later than the counter reached 300.
        play.Run(0.35);
        Assert.Equal(0, shop.Coins.CoinsInFlight);
    }

    /// <summary>
    /// The cast holds only while the world logs to a MemoryLog.
    /// </summary>
    private static IReadOnlyList<string> Logged(WindowsWorld play) => ((MemoryLog)play.World.Log).Lines;
}
