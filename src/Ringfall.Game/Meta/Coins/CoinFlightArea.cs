using System.Numerics;

namespace Ringfall.Game.Meta.Coins;

/// <summary>
/// Where a coin flight's coins appear: a random point within <see cref="HalfSize"/> of <see cref="Centre"/>,
/// canvas units from the centre of the flight's frame, y down; or, <see cref="FromTemplate"/>, around the coin
/// template's own place with <see cref="Centre"/> as an extra offset.
/// </summary>
public readonly record struct CoinFlightArea(Vector2 Centre, Vector2 HalfSize, bool FromTemplate = false)
{
    /// <summary>The popups' flights: within 100 units of the coin template.</summary>
    public static CoinFlightArea AroundTemplate => new(Vector2.Zero, new Vector2(100f, 100f), true);

    /// <summary>The skin shop's video reward: low on the left, where its video button is.</summary>
    public static CoinFlightArea ShopHome => new(new Vector2(-250f, 700f), new Vector2(50f, 50f));

    /// <summary>The coin shop's video reward: right of the middle, just above it.</summary>
    public static CoinFlightArea CoinShopHome => new(new Vector2(275f, -50f), new Vector2(25f, 50f));

    /// <summary>Either shop opened from the in-game top bar: just under the middle of the top edge.</summary>
    public static CoinFlightArea InGameTopMenu => new(new Vector2(0f, 35f), new Vector2(80f, 25f));
}
