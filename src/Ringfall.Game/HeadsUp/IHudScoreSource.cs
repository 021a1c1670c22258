namespace Ringfall.Game.HeadsUp;

/// <summary>Where the HUD reads the leaderboard total it adds the run to, and the display multiplier of scores.</summary>
public interface IHudScoreSource
{
    int ScoreDisplayMultiplier { get; }

    int LeaderboardScore { get; }
}
