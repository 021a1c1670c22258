namespace Ringfall.Game.Meta.Leaderboard;

/// <summary>
/// One generated leaderboard: sixteen rank numbers and displayed scores (already times the display multiplier),
/// top row first, the player's own rank and displayed score, and whether the player is first in the tier.
/// </summary>
public sealed record LeaderboardStanding(int[] Ranks, int[] Scores, int PlayerRank, int PlayerScore, bool IsTop);
