using Ringfall.Platform.Rendering;
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Game.Services.Ads;

/// <summary>
/// The game's own promotional cards that house ads show: skins, palettes and rank badges to play for. A card's
/// link names what its "Play now" opens; the shops and the climb's popups answer the links below.
/// </summary>
public static class HouseAdCards
{
    public const string ShopCharactersLink = "ringfall:shop/characters";
    public const string ShopBallsLink = "ringfall:shop/balls";
    public const string CoinShopLink = "ringfall:coins";
    public const string RankLadderLink = "ringfall:ranks";
    public const string ChestLink = "ringfall:chest";

    /// <summary>A fresh list of the cards; each reads well as light text on its dark background.</summary>
    public static List<HouseAdCard> Create() =>
    [
        Card("New ball skins", "Fresh looks for your ball in the shop", "#1D1B3A", "#FF9F1C", ShopBallsLink),
        Card("New characters", "Unlock them in the shop with your coins", "#14213D", "#E63946", ShopCharactersLink),
        Card("Free coins", "Watch a video in the coin shop for 200 coins", "#2B1B3D", "#FFC23A", CoinShopLink),
        Card("Lagoon palette", "Cool blues for the deeper towers", "#0B3C49", "#3FC1C9"),
        Card("Ember palette", "Warm reds that glow as you fall", "#2D1E2F", "#FF5F6D"),
        Card("Rank badges", "Climb the leaderboard and earn coins", "#2A2118", "#FFD166", RankLadderLink),
        Card("Chests", "Collect keys and open a chest of prizes", "#1F1B3A", "#A18CD1", ChestLink),
    ];

    private static HouseAdCard Card(string title, string subtitle, string background, string accent, string link = "") =>
        new(title, subtitle, Color.FromHex(background), Color.FromHex(accent), Color.White, link);
}
