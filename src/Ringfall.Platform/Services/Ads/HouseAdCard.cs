using Ringfall.Platform.Rendering;

namespace Ringfall.Platform.Services.Ads;

/// <summary>
/// One of the game's own promotional cards (a skin, a palette, a rank badge) that house ads show: the
/// texts and the colours the presenter draws them with, and <see cref="Link"/>, the place in the game its
/// "Play now" leads to (the game's own name for it; empty when the card leads nowhere).
/// </summary>
public sealed record HouseAdCard(string Title, string Subtitle, Color Background, Color Accent, Color Foreground, string Link = "")
{
    /// <summary>The card shown when the game gives none.</summary>
    public static readonly HouseAdCard Plain = new(
        "Ringfall",
        "Smash through the rings",
        new Color(0.12f, 0.13f, 0.2f),
        new Color(1f, 0.62f, 0.2f),
        Color.White);
}
