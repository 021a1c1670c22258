/*
 * Assembles the popup's widgets through a PopupKit and stores those that change later (labels,
 * images, rows, sprite tables, buttons) in a LeaderboardPopup component on the root. Build runs as
 * a single pass, with Row as its helper for both the scrolling rows and the separate "You" row. No
 * rank, name or score is written here; a row takes its content later through
 * LeaderboardRow.FillContent. Positions are canvas units with y growing downwards, and later
 * siblings lie over earlier ones, so the order of the calls is also the stacking order.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.HeadsUp;
using Ringfall.Game.Meta.Ranks;
using Ringfall.Game.Windows;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Leaderboard;

/// <summary>
/// Lays out the leaderboard popup: the tier's badge, title and star over the total score and the coin counter, a
/// clipped viewport of six rows into which the sixteen rows scroll, the "You" row over the third row's place, the
/// video button that doubles the level's score, and the close button.
/// </summary>
public static class LeaderboardPopupBuilder
{
    public const float RowPitch = 140f;
    public const float ViewTop = 590f;
    /// <summary>
    /// A whole number of pitches, so an unscrolled view cuts no row: 6 × 140 = 840, from y 590 to
    /// 1430.
    /// </summary>
    public const float ViewHeight = 6f * RowPitch;

    /// <summary>
    /// The height must stay below RowPitch: 140 − 124 leaves a gap of 16 between neighbouring rows.
    /// </summary>
    private static readonly Vector2 RowSize = new(880f, 124f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static LeaderboardPopup Build(PopupKit kit, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = kit.Root("Leaderboard", parent);
        var popup = root.GameObject.AddComponent<LeaderboardPopup>();
        WindowMotion.PrepareFor(root.GameObject);
        _ = LeaderboardGenerator.Of(root.GameObject.World);

        // Back closes only once the close button is up, so it cannot cut the reward's wait short.
        root.GameObject.AddComponent<FocusScope>().OnBack.AddListener(() =>
        {
            // Read at the press, not now: CloseButton is assigned near the end of the build, and
            // the pattern fails on null just as on a hidden button.
            if (popup.CloseButton is { ActiveInHierarchy: true })
            {
                popup.OnCloseClicked();
            }
        });
        var t = root.Transform;
        kit.Backdrop(t);
        kit.Panel(t, new Vector2(540f, 965f), new Vector2(980f, 1490f));
        kit.Ribbon(t, new Vector2(540f, 250f), new Vector2(640f, 124f), PopupKit.Purple, "LEADERBOARD");

        popup.TierColors = [.. RankArt.TierColors];
        popup.TierTitles = [.. RankNames.TierTitles];
        var locked = RankArt.LockedBadge(150);
        // The locked badge takes index 0, so badge b sits at b + 1 and the list is one longer than
        // BadgeCount. Whoever indexes TierIcons must keep that shift.
        var badges = new List<Sprite> { locked };
        for (var b = 0; b < RankArt.BadgeCount; b++)
        {
            badges.Add(RankArt.BadgeOnRequest(b, 150));
        }

        popup.TierIcons = badges;
        var star = kit.Sprites.Star;
        // Every tier shares one star sprite; the list is as long as the tier colours so that both
        // can be indexed alike.
        popup.TierStars = [.. Enumerable.Repeat(star, RankArt.TierColors.Count)];
        for (var i = 0; i < AvatarArt.AvatarCount; i++)
        {
            popup.Avatars.Add(AvatarArt.Avatar(i));
        }

        for (var i = 0; i < AvatarArt.EmblemCount; i++)
        {
            popup.Emblems.Add(AvatarArt.Emblem(i));
        }

        popup.TierIcon = kit.Picture("TierIcon", t, badges[0], Color.White, new Vector2(170f, 400f), new Vector2(150f, 150f));
        popup.TitleText = kit.Label("Tier", t, new Vector2(540f, 385f), new Vector2(560f, 90f), 76f, PopupKit.Ink, Color.Clear);
        var caption = kit.Label("TierCaption", t, new Vector2(540f, 440f), new Vector2(560f, 44f), 34f, PopupKit.Muted, Color.Clear);
        caption.Value = "LEAGUE";
        popup.TierStar = kit.Picture("TierStar", t, star, Color.White, new Vector2(910f, 400f), new Vector2(110f, 110f));
        popup.TitleText2 = kit.Label("TierTag", t, new Vector2(910f, 480f), new Vector2(200f, 40f), 30f, Color.White, Color.Clear);

        // Right-aligned up to x 350, while the number is left-aligned from x 380: the score grows
        // to the right and the gap after the caption stays the same.
        var total = kit.Label("TotalCaption", t, new Vector2(250f, 530f), new Vector2(200f, 50f), 36f, PopupKit.Muted, Color.Clear, alignment: TextAnchor.MiddleRight);
        total.Value = "TOTAL";
        popup.TotalScoreText = kit.Label("Total", t, new Vector2(530f, 530f), new Vector2(300f, 60f), 52f, PopupKit.Ink, Color.Clear, alignment: TextAnchor.MiddleLeft);

        // The total is written into the label's characters: room for the longest now, not at the first level's end.
        popup.TotalScoreText.ReserveChars(Hud.ScoreRoom);

        // The rows scroll within this window; a press on it belongs to it, not to the game below.
        var view = kit.Widget("View", t).Place(Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(540f, ViewTop), new Vector2(920f, ViewHeight));
        view.GameObject.AddComponent<ScrollView>();
        // Anchor and pivot are both top centre, so offset zero shows the first row at the top.
        // Sixteen rows make 2240 units, which leaves 1400 to scroll beyond the 840 in view.
        var content = kit.Widget("Content", view.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(920f, LeaderboardGenerator.RowCount * RowPitch));
        popup.Content = content;
        for (var i = 0; i < LeaderboardGenerator.RowCount; i++)
        {
            // Centres are half a pitch in from the content's top: row 0 at 70, row 1 at 210, row
            // 15 at 2170.
            popup.Rows.Add(Row(kit, "Row" + i, content.Transform, new Vector2(0.5f, 0f), new Vector2(0f, (RowPitch / 2f) + (i * RowPitch)), false));
        }

        // The "You" row lies over the third row's place and rises to the first's.
        var third = ViewTop + (2.5f * RowPitch);
        popup.PlayerRowBaseY = third + LeaderboardPopup.PlayerRowRest;
        popup.PlayerRow = Row(kit, "You", t, Vector2.Zero, new Vector2(540f, third), true);

        // One parent stretched over the popup holds the sparkles, so their positions read as
        // canvas units and a single reference reaches them all.
        var congratulation = kit.Widget("Congratulation", t).Stretch();
        foreach (var (x, y, s) in new[] { (120f, 640f, 70f), (960f, 640f, 70f), (200f, 580f, 44f), (880f, 580f, 44f), (540f, 566f, 56f) })
        {
            var sparkle = kit.Picture("Sparkle", congratulation.Transform, kit.SharedSparkle, new Color(1f, 0.86f, 0.3f, 1f), new Vector2(x, y), new Vector2(s, s));
            var pulse = sparkle.GameObject.AddComponent<UiPulse>();
            pulse.MinScale = 0.7f;
            pulse.MaxScale = 1.3f;
            // Larger sparkles pulse more slowly (size 70 gives 0.85, size 44 gives 0.72), so the
            // different sizes drift out of step.
            pulse.Period = 0.5f + (s / 200f);
        }

        popup.Congratulation = congratulation.GameObject;

        var coins = kit.CoinCounter(t, new Vector2(830f, 530f), new Vector2(540f, 1000f), PopupKit.Ink, LeaderboardPopup.CoinsFlown);
        popup.CoinFlight = coins;
        // Called with the rows, the "You" row and the coin flight in place, but before
        // DoubleButton and CloseButton are assigned, so it cannot count on those two.
        popup.PrepareCalls();

        var twice = kit.WideButton("Double", t, new Vector2(540f, 1500f), new Vector2(640f, 140f), PopupKit.Green, kit.Sprites.Video, "SCORE x2", 58f);
        twice.Button.OnClick.AddListener(popup.OnDoubleClicked);
        popup.DoubleButton = twice.Button;
        var close = kit.TextButton("NoThanks", t, new Vector2(540f, 1630f), new Vector2(420f, 90f), "No thanks", 46f, PopupKit.Muted);
        close.Button.OnClick.AddListener(popup.OnCloseClicked);
        popup.CloseButton = close.Root;

        root.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The anchor is the point of the parent that the centre is measured from: the content's top
    /// centre for list rows, the canvas's top-left corner for the "You" row. Inside the row,
    /// offsets run from its own middle.
    /// </summary>
    private static LeaderboardRow Row(PopupKit kit, string name, Transform parent, Vector2 anchor, Vector2 centre, bool isPlayer)
    {
        var rect = kit.Widget(name, parent).Place(anchor, Centre, centre, RowSize);
        var row = rect.GameObject.AddComponent<LeaderboardRow>();
        var t = rect.Transform;
        if (isPlayer)
        {
            // A white rim and a soft shadow lift the player's own row off the list.
            kit.Picture("Shadow", t, kit.Sprites.Shadow, new Color(0.08f, 0.02f, 0.22f, 0.45f), new Vector2(0f, 10f), RowSize + new Vector2(60f, 60f), UiSprites.ShadowBorder, anchor: Centre);
            kit.Picture("Rim", t, kit.Sprites.ButtonFace, Color.White, Vector2.Zero, RowSize + new Vector2(16f, 16f), UiSprites.ButtonRadius, anchor: Centre);
        }

        row.RightBack = kit.Picture("Back", t, kit.Sprites.ButtonFace, Color.White, Vector2.Zero, RowSize, UiSprites.ButtonRadius, anchor: Centre);
        // Covers the left end of the full-width back: centred at −340 and 200 wide, it spans −440
        // to −240, flush with the row's edge at −880 / 2. It must come after that back to show.
        row.LeftBack = kit.Picture("RankBack", t, kit.Sprites.ButtonFace, Color.White, new Vector2(-340f, 0f), new Vector2(200f, RowSize.Y), UiSprites.ButtonRadius, anchor: Centre);
        row.RankText = kit.Label("Rank", t, new Vector2(-340f, 0f), new Vector2(190f, 70f), 40f, Color.White, PopupKit.LabelShadow, Centre);
        // Avatar and emblem start without a sprite; FillContent sets both.
        row.Avatar = kit.Picture("Avatar", t, null, Color.White, new Vector2(-170f, 0f), new Vector2(96f, 96f), anchor: Centre);
        row.Emblem = kit.Picture("Emblem", t, null, Color.White, new Vector2(-80f, 18f), new Vector2(60f, 60f), anchor: Centre);
        row.NameText = kit.Label("Name", t, new Vector2(90f, 0f), new Vector2(240f, 70f), isPlayer ? 50f : 44f, Color.White, PopupKit.LabelShadow, Centre, TextAnchor.MiddleLeft);
        row.ScoreText = kit.Label("Score", t, new Vector2(330f, 0f), new Vector2(190f, 70f), 44f, Color.White, PopupKit.LabelShadow, Centre, TextAnchor.MiddleRight);
        // Must follow the label assignments: Prepare skips a label that is still null, without an
        // error, and its room would then not be reserved ahead.
        row.Prepare();
        return row;
    }
}
