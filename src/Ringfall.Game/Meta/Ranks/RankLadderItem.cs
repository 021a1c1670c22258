using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Meta.Ranks;

/// <summary>One badge of the ladder: its unlocked and locked looks and the highlight of the current badge.</summary>
public sealed class RankLadderItem : Component
{
    public GameObject? OpenImage;
    public GameObject? ClosedImage;
    public GameObject? IconHighlight;
    public GameObject? RankHighlight;

    /// <summary>The badge this item shows (0 = Brown).</summary>
    public int Index;

    /// <summary>
    /// Shows the item against the current badge <paramref name="currentBadge"/> (−1: none yet): reached badges are
    /// unlocked and grow to 1.1 (never back), the current one is highlighted, the rest stay locked.
    /// </summary>
    public void SetStatus(int currentBadge)
    {
        OpenImage?.SetActive(false);
        RankHighlight?.SetActive(false);
        IconHighlight?.SetActive(false);
        var unlocked = currentBadge != -1 && Index <= currentBadge;
        if (unlocked)
        {
            Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
            OpenImage?.SetActive(true);
            if (Index == currentBadge)
            {
                RankHighlight?.SetActive(true);
                IconHighlight?.SetActive(true);
            }
        }

        ClosedImage?.SetActive(!unlocked);
    }
}
