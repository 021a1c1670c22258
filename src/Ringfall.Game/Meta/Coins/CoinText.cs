using System.Globalization;

namespace Ringfall.Game.Meta.Coins;

/// <summary>
/// The coin balance as the counters show it: below 1000 in plain decimal, from 1000 on in thousands with one
/// decimal and a "K" (1500 is "1.5K", 12345 is "12.3K"). A value halfway between two tenths rounds up, as a
/// player would round it (1150 is "1.2K"), worked out in decimal so no binary fraction tips it down; the point
/// is always ".", like the HUD's scores.
/// </summary>
public static class CoinText
{
    public static string Format(int coins)
    {
        if (coins < 1000)
        {
            return coins.ToString(CultureInfo.InvariantCulture);
        }

        var thousands = Math.Round(coins / 1000m, 1, MidpointRounding.AwayFromZero);
        return thousands.ToString("0.0", CultureInfo.InvariantCulture) + "K";
    }
}
