using Ringfall.Platform.Rendering;
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Game.Services.Ads;

/// <summary>The game's own promotional cards that house ads show: skins, palettes and rank badges to play for.</summary>
public static class HouseAdCards
{
    /// <summary>A fresh list of the cards; each reads well as light text on its dark background.</summary>
    public static List<HouseAdCard> Create() =>
    [
        Card("New ball skins", "Fresh looks for your ball in the shop", "#1D1B3A", "#FF9F1C"),
        Card("New characters", "Unlock them in the shop with your coins", "#14213D", "#E63946"),
        Card("Lagoon palette", "Cool blues for the deeper towers", "#0B3C49", "#3FC1C9"),
        Card("Ember palette", "Warm reds that glow as you fall", "#2D1E2F", "#FF5F6D"),
        Card("Rank badges", "Climb the leaderboard and earn coins", "#2A2118", "#FFD166"),
        Card("Chests", "Collect keys and open a chest of prizes", "#1F1B3A", "#A18CD1"),
    ];

    private static HouseAdCard Card(string title, string subtitle, string background, string accent) =>
        new(title, subtitle, Color.FromHex(background), Color.FromHex(accent), Color.White);
}
