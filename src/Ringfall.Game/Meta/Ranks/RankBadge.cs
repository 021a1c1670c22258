namespace Ringfall.Game.Meta.Ranks;

/// <summary>The six badges of the climb; a badge's value is its tier minus one (tier 0 has no badge).</summary>
public enum RankBadge
{
    Brown = 0,
    Silver = 1,
    Gold = 2,
    Emerald = 3,
    Ruby = 4,
    Diamond = 5,
}
