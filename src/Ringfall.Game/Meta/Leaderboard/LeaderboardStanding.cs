namespace Ringfall.Game.Meta.Leaderboard;

/// <summary>
/// One generated leaderboard: sixteen rank numbers and displayed scores (already times the display multiplier),
/// top row first, the player's own rank and displayed score, and whether the player is first in the tier. The popup
/// keeps one and has the generator write each new board into it, so a finish allocates none.
/// </summary>
public sealed record LeaderboardStanding(int[] Ranks, int[] Scores, int PlayerRank, int PlayerScore, bool IsTop)
{
    public int PlayerRank { get; internal set; } = PlayerRank;

    public int PlayerScore { get; internal set; } = PlayerScore;

    public bool IsTop { get; internal set; } = IsTop;
}
