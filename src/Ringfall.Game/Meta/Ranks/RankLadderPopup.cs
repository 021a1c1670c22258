/*
 * Refreshes the badge ladder when its object is enabled. OnEnable reads the tier from
 * UiController, turns it into a badge index, passes that to each RankLadderItem and then moves the
 * highlight box. Show and Hide only run the window's motion, so a tier change while the ladder is
 * open appears at the next enabling.
 */
using System.Globalization;
using Ringfall.Game.Feedback;
using Ringfall.Game.Windows;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Ranks;

/// <summary>The ladder of the six badges, reached ones unlocked, with a box over the current one.</summary>
public sealed class RankLadderPopup : Component
{
    public List<RankLadderItem> Items = [];

    /// <summary>Placed over the current badge (the first one before any badge).</summary>
    public RectTransform? Highlight;

    public Button? CloseButton;

    public bool IsVisible => GameObject.ActiveSelf;

    public void Show()
    {
        WindowMotion.ShowAnimated(GameObject);
        Highlight?.GameObject.SetActive(true);
    }

    public void Hide() => WindowMotion.HideAnimated(GameObject);

    public void OnCloseClicked()
    {
        UiController.Instance?.ShowInterstitial(null);
        Hide();
    }

    protected override void OnEnable()
    {
        var tier = UiController.Instance?.RankTier ?? 0;
        var current = tier - 1;
        if (World.Log.WritesInfo)
        {
            World.Log.Info("Rank currnet" + tier.ToString(CultureInfo.InvariantCulture));
        }

        SoundPlayer.Play("rank_open", 0f);
        foreach (var item in Items)
        {
            item.SetStatus(current);
        }

        if (Highlight is null || Items.Count == 0)
        {
            return;
        }

        // Tier 3 picks item 2 (Gold). Tier 0 makes current −1, so item 0 is taken instead, and
        // tier 9 with six items is capped at item 5.
        var over = Items[tier >= 1 ? Math.Min(current, Items.Count - 1) : 0].GetComponent<RectTransform>();
        if (over is not null)
        {
            Highlight.AnchorMin = over.AnchorMin;
            Highlight.AnchorMax = over.AnchorMax;
            Highlight.AnchoredPosition = over.AnchoredPosition;
        }
    }
}
