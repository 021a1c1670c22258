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
    /// <summary>Characters <see cref="Format(int, Span{char})"/> may need.</summary>
    public const int Room = 32;

    public static string Format(int coins)
    {
        Span<char> chars = stackalloc char[Room];
        return new string(chars[..Format(coins, chars)]);
    }

    /// <summary>
    /// Formats a balance in thousands once, while the scene is built: the runtime makes what it keeps for formatting a
    /// decimal with a fraction the first time it does so ("1.5K"; "1.0K" is not enough), and that would otherwise be
    /// the first coin to land past 1,000.
    /// </summary>
    public static void WarmUp()
    {
        Span<char> chars = stackalloc char[Room];
        Format(1500, chars);
    }

    /// <summary>Writes the balance into <paramref name="chars"/> (at least <see cref="Room"/> long) and returns its length: no string is made.</summary>
    public static int Format(int coins, Span<char> chars)
    {
        if (coins < 1000)
        {
            coins.TryFormat(chars, out var written, default, CultureInfo.InvariantCulture);
            return written;
        }

        var thousands = Math.Round(coins / 1000m, 1, MidpointRounding.AwayFromZero);
        thousands.TryFormat(chars, out var length, "0.0", CultureInfo.InvariantCulture);
        chars[length] = 'K';
        return length + 1;
    }
}
