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

    /// <summary>Room in the labels for a rank, a generated name and a score, made as the row is built instead of at its first fill.</summary>
    public void Prepare()
    {
        RankText?.ReserveChars(12);
        NameText?.ReserveChars(32);
        ScoreText?.ReserveChars(20);
    }

    /// <summary>
    /// Fills the row. A score of 1000 or more shows in thousands with one decimal and a "K" (12000 is "12.0K");
    /// below that, negative scores included, it shows as a plain integer.
    /// </summary>
    public void FillContent(int rank, int score, string name, Sprite? avatar, Sprite? emblem, Color left, Color right) =>
        FillContent(rank, score, name.AsSpan(), avatar, emblem, left, right);

    /// <summary>As the other, with the name's characters; the row's labels take them without new strings.</summary>
    public void FillContent(int rank, int score, ReadOnlySpan<char> name, Sprite? avatar, Sprite? emblem, Color left, Color right)
    {
        if (RankText is not null)
        {
            Span<char> text = stackalloc char[12];
            text[0] = '#';
            rank.TryFormat(text[1..], out var digits, default, CultureInfo.InvariantCulture);
            RankText.SetChars(text[..(digits + 1)]);
        }

        NameText?.SetChars(name);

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
            Span<char> text = stackalloc char[Hud.ScoreRoom];
            ScoreText.SetChars(text[..Hud.FormatScore(score, 1, text)]);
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
