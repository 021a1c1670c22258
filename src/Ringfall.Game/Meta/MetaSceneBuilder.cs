using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Meta.Coins;
using Ringfall.Game.Meta.Shop;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Meta;

/// <summary>
/// Builds the meta game's windows above the windows of the UI controller and hooks them in: the skin shop and
/// the coin shop open on the controller's requests (the menu's SHOP and COINS), the menu's badge counts the
/// shop's met conditions, the menu shows the balance, and house ads' "Play now" opens what they advertise. Each
/// window is a focus scope of its own: keys move over its buttons and Escape closes it like its close button.
/// </summary>
public static class MetaSceneBuilder
{
    /// <summary>Where the menu's balance sits: the top-right corner, clear of the level bar.</summary>
    public static readonly Vector2 MenuCoinsCentre = new(900f, 330f);

    public static (ShopWindow Shop, CoinShopWindow CoinShop) Build(World world, UiController ui)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        var sprites = UiSpriteSet.Of(world);
        var shop = ShopSceneBuilder.Build(world, ui.Transform, sprites);
        var coinShop = CoinShopSceneBuilder.Build(world, ui.Transform, sprites);

        ui.ShopRequested += () => shop.Open(-1);
        ui.CoinShopRequested += () => coinShop.Show(true);
        if (ui.MainMenu is { } menu)
        {
            menu.ShopBadgeText = shop.CheckAvailableItems;
            CoinPill.Build(world, menu.Transform, MenuCoinsCentre, sprites);
        }

        var router = new GameObject(world, "MetaKeys", ui.Transform).AddComponent<HouseAdRouter>();
        router.Route(HouseAdCards.ShopCharactersLink, () => shop.Open(0));
        router.Route(HouseAdCards.ShopBallsLink, () => shop.Open(1));
        router.Route(HouseAdCards.CoinShopLink, () => coinShop.Show(true));
        return (shop, coinShop);
    }
}
