namespace Ringfall.Game.Meta.Ranks;

/// <summary>What the player reads for each tier: tier 0, before any badge, and the six badges.</summary>
public static class RankNames
{
    /// <summary>Tier titles, tier 0 first.</summary>
    public static IReadOnlyList<string> TierTitles { get; } = ["ROOKIE", "BROWN", "SILVER", "GOLD", "EMERALD", "RUBY", "DIAMOND"];

    /// <summary>The badge's display name.</summary>
    public static string Of(RankBadge badge) => TierTitles[(int)badge + 1];
}
