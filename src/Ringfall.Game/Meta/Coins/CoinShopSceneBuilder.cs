/*
 * Builds the coin shop's object tree once and hands back its window, hidden. The window component
 * is added first because the back handler and both buttons are wired to its methods. A press on
 * the video button runs through the window to the rewarded video, and the reward then flies coins
 * along the flight stored in the window's Coins field to the balance pill.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Coins;

/// <summary>
/// Lays out the coin shop on a canvas of its own above the skin shop: a dimmed backdrop, the panel with its
/// ribbon, the balance, the offer and the video button, and the close button. Starts hidden.
/// </summary>
public static class CoinShopSceneBuilder
{
    public const int SortOrder = 21;

    public static CoinShopWindow Build(World world, Transform parent, UiSpriteSet sprites)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(sprites);
        var root = new GameObject(world, "CoinShop", parent);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        var rect = WidgetKit.Widget(world, "wndShopCoins", root.Transform).Stretch();
        // Constructing the component registers it with the current World, if there is one, which
        // is how CoinShopWindow.Instance finds it even while hidden.
        var window = rect.GameObject.AddComponent<CoinShopWindow>();
        rect.GameObject.AddComponent<FocusScope>().OnBack.AddListener(window.OnCloseClicked);
        var t = rect.Transform;
        WidgetKit.Backdrop(world, t, WidgetKit.Dim).GameObject.AddComponent<SceneCover>();
        WidgetKit.Panel(world, t, new Vector2(540f, 980f), new Vector2(860f, 860f), sprites);
        WidgetKit.Ribbon(world, t, new Vector2(540f, 560f), new Vector2(480f, 120f), WidgetKit.Gold, "COINS", sprites);
        var close = WidgetKit.RoundButton(world, "Close", t, Vector2.Zero, new Vector2(930f, 590f), 104f, WidgetKit.Grey, sprites.Close, sprites);
        close.Button.OnClick.AddListener(window.OnCloseClicked);

        // The zero anchor measures from the parent's top-left corner; by default a picture is
        // placed from its parent's centre, as the pill's icon is at x = -150 + 50 = -100.
        WidgetKit.Picture(world, "Glow", t, sprites.Disc, new Color(1f, 0.85f, 0.35f, 0.35f), new Vector2(540f, 820f), new Vector2(320f, 320f), anchor: Vector2.Zero);
        WidgetKit.Picture(world, "BigCoin", t, sprites.Coin, Color.White, new Vector2(540f, 820f), new Vector2(240f, 240f), anchor: Vector2.Zero);
        var amount = WidgetKit.Label(world, "Amount", t, new Vector2(540f, 1010f), new Vector2(700f, 110f), 96f, WidgetKit.Ink, Color.Clear);
        // Typed text, not read from CoinShopWindow.VideoReward: a change of reward must also be
        // made here and in the offer below.
        amount.Value = "+200";
        var offer = WidgetKit.Label(world, "Offer", t, new Vector2(540f, 1095f), new Vector2(760f, 60f), 40f, WidgetKit.Muted, Color.Clear);
        offer.Value = "Watch a video for 200 coins";

        var watch = WidgetKit.WideButton(world, "WatchVideo", t, new Vector2(540f, 1240f), new Vector2(600f, 140f), WidgetKit.Green, sprites.Video, "WATCH", 60f, sprites);
        watch.Button.OnClick.AddListener(window.OnWatchVideoClicked);

        var pill = CoinPill.Build(world, t, new Vector2(540f, 150f), sprites);
        var coin = CoinPill.CoinTemplate(world, t, sprites);
        // The origin given here is only a start value: the window sets it again from its Location
        // before each flight.
        window.Coins = pill.AddFlight(rect.GameObject, rect, coin, CoinFlightArea.CoinShopHome, new Vector2(7f, 3f));

        // Only the window's object is switched off; the canvas root above it stays active.
        rect.GameObject.SetActive(false);
        return window;
    }
}
