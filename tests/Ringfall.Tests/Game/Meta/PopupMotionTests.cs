/*
 * Runs one open-and-close sequence over seven different popups, so that they share the same fade
 * timing. A switch turns each case name into the popup's object and the actions that open and
 * close it, and the steps after it know nothing of which popup they drive. Activity and drawing
 * are checked separately, because a closed popup is inactive at once yet stays on screen while it
 * fades.
 */
using Ringfall.Game.Meta.Coins;
using Ringfall.Game.Meta.Shop;
using Ringfall.Game.Windows;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Game.Meta;

/// <summary>The shops and the climb's popups come in and go out as the windows do.</summary>
public sealed class PopupMotionTests
{
    [Theory]
    [InlineData("shop")]
    [InlineData("coin shop")]
    [InlineData("ladder")]
    [InlineData("chest")]
    [InlineData("rank-up")]
    [InlineData("gift")]
    [InlineData("leaderboard")]
    public void Each_popup_fades_in_when_opened_and_out_after_it_has_closed(string name)
    {
        var climb = ClimbWorld.Create(tier: 1);
        var ui = climb.Play.Ui;
        var world = climb.Play.World;
        var popups = climb.Popups;
        (GameObject Popup, Action Open, Action Close) target = name switch
        {
            "shop" => (world.Singletons.Get<ShopWindow>()!.GameObject, ui.OnShopClicked, () => world.Singletons.Get<ShopWindow>()!.Hide()),
            "coin shop" => (world.Singletons.Get<CoinShopWindow>()!.GameObject, ui.ShowCoinShop, () => world.Singletons.Get<CoinShopWindow>()!.Hide()),
            "ladder" => (popups.Ladder.GameObject, ui.ShowRankLadder, popups.Ladder.Hide),
            "chest" => (popups.Chest.GameObject, ui.ShowChest, popups.Chest.Hide),
            "rank-up" => (popups.RankUp.GameObject, ui.ShowRankUp, popups.RankUp.Hide),
            "gift" => (popups.Gift.GameObject, ui.ShowGift, popups.Gift.Hide),
            _ => (popups.Leaderboard.GameObject, () => ui.ShowLeaderboard(50), popups.Leaderboard.Hide),
        };

        var (popup, open, close) = target;
        open();
        Assert.True(popup.ActiveSelf);
        // Read before any frame has run: the popup is already active but still fully transparent.
        Assert.Equal(0f, UiDrawing.AlphaOf(popup));
        climb.Run(0.4);
        Assert.Equal(1f, UiDrawing.AlphaOf(popup));

        close();
        Assert.False(popup.ActiveSelf);
        Assert.True(UiDrawing.IsDrawn(popup));
        climb.Run(0.1);
        // A tenth of a second after closing, the fade must be under way but not over, so the range
        // leaves out both ends.
        Assert.InRange(UiDrawing.AlphaOf(popup), 0.05f, 0.95f);
        Assert.True(WindowMotion.Of(popup).Scale < 1f);
        // Brings the time since closing to 0.3 s, by which the popup must no longer be drawn.
        climb.Run(0.2);
        Assert.False(UiDrawing.IsDrawn(popup));
    }
}
