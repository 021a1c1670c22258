using System.Globalization;
using Ringfall.Game.HeadsUp;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Leaderboard;

/// <summary>One row of the leaderboard: rank, picture, emblem, name and displayed score on a two-tone back.</summary>
public sealed class LeaderboardRow : Component
{
    public Text? RankText;
    public Text? NameText;
    public Text? ScoreText;
    public Image? Avatar;
    public Image? Emblem;
    public Image? LeftBack;
    public Image? RightBack;

    /// <summary>
    /// Fills the row. A score of 1000 or more shows in thousands with one decimal and a "K" (12000 is "12.0K");
    /// below that, negative scores included, it shows as a plain integer.
    /// </summary>
    public void FillContent(int rank, int score, string name, Sprite? avatar, Sprite? emblem, Color left, Color right)
    {
        if (RankText is not null)
        {
            RankText.Value = "#" + rank.ToString(CultureInfo.InvariantCulture);
        }

        if (NameText is not null)
        {
            NameText.Value = name;
        }

        if (Avatar is not null)
        {
            Avatar.Sprite = avatar;
        }

        if (Emblem is not null)
        {
            Emblem.Sprite = emblem;
        }

        if (ScoreText is not null)
        {
            ScoreText.Value = Hud.FormatScore(score, 1);
        }

        if (LeftBack is not null)
        {
            LeftBack.Color = ColorVision.DarkenToContrast(left, Color.White, 4.5f);
        }

        if (RightBack is not null)
        {
            RightBack.Color = ColorVision.DarkenToContrast(right, Color.White, 4.5f);
        }
    }
}
