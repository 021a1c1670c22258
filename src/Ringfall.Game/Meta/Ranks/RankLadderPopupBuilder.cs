/*
 * Builds the ladder's object tree and wires it to a RankLadderPopup, which keeps the references
 * and does the work at run time. Build makes the frame and the highlight first, then calls Item
 * once per badge and collects the results in badge order. That order matters, because the popup
 * finds the current badge by its position in Items. The finished popup is returned inactive.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Windows;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Ranks;

/// <summary>Lays out the badge ladder: the six badges in two columns, Brown at the top left, a gold box over the current one.</summary>
public static class RankLadderPopupBuilder
{
    /// <summary>Name of the ladder's close button.</summary>
    public const string CloseName = "Close";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ItemSize = new(300f, 330f);

    public static RankLadderPopup Build(PopupKit kit, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = kit.Root("RankLadder", parent);
        var popup = root.GameObject.AddComponent<RankLadderPopup>();
        WindowMotion.PrepareFor(root.GameObject);
        // Back runs the same handler as the close button below, so both ways out request the
        // interstitial and then hide the ladder.
        root.GameObject.AddComponent<FocusScope>().OnBack.AddListener(popup.OnCloseClicked);
        var t = root.Transform;
        kit.Backdrop(t);
        kit.Panel(t, new Vector2(540f, 960f), new Vector2(860f, 1300f));
        kit.Ribbon(t, new Vector2(540f, 320f), new Vector2(520f, 124f), PopupKit.Gold, "RANKS");

        // Shares the items' anchor and centre pivot, because the popup later copies only anchors
        // and position from an item. The size stays as set here, 330 by 350.
        var highlight = kit.Widget("Highlight", t).Place(Vector2.Zero, Centre, Vector2.Zero, ItemSize + new Vector2(30f, 20f));
        var glow = highlight.GameObject.AddComponent<Image>();
        glow.Sprite = kit.Sprites.ButtonFace;
        glow.SliceBorder = UiSprites.ButtonRadius;
        glow.Color = new Color(1f, 0.8f, 0.25f, 0.45f);
        glow.RaycastTarget = false;
        popup.Highlight = highlight;

        // One locked picture serves all six items; only the unlocked pictures differ by badge.
        var locked = RankArt.LockedBadge(220);
        for (var b = 0; b < RankArt.BadgeCount; b++)
        {
            var column = b % 2;
            var line = b / 2;
            var centre = new Vector2(330f + (420f * column), 590f + (370f * line));
            popup.Items.Add(Item(kit, t, b, centre, locked));
        }

        var close = kit.RoundButton(CloseName, t, new Vector2(910f, 360f), 104f, PopupKit.Grey, kit.Sprites.Close);
        close.Button.OnClick.AddListener(popup.OnCloseClicked);
        popup.CloseButton = close.Button;
        root.GameObject.SetActive(false);
        return popup;
    }

    private static RankLadderItem Item(PopupKit kit, Transform parent, int badge, Vector2 centre, Sprite locked)
    {
        var rect = kit.Widget(RankNames.Of((RankBadge)badge), parent).Place(Vector2.Zero, Centre, centre, ItemSize);
        var item = rect.GameObject.AddComponent<RankLadderItem>();
        item.Index = badge;
        var t = rect.Transform;
        // The colours are indexed by tier, one ahead of the badge value: Ruby (4) reads entry 5.
        var colour = RankArt.TierColors[badge + 1];
        var back = kit.Picture("RankBack", t, kit.Sprites.Disc, colour.WithAlpha(0.35f), new Vector2(0f, -30f), new Vector2(260f, 260f), anchor: Centre);
        item.RankHighlight = back.GameObject;

        var open = kit.Widget("Open", t).Stretch();
        kit.Picture("Badge", open.Transform, RankArt.Badge(badge, 220), Color.White, new Vector2(0f, -30f), new Vector2(220f, 220f), anchor: Centre);
        // The name is darkened to a 4.5:1 contrast with white, while the disc and the tag keep the
        // tier's own colour.
        var name = kit.Label("Name", open.Transform, new Vector2(0f, 125f), new Vector2(300f, 56f), 44f, ColorVision.DarkenToContrast(colour, Color.White, 4.5f), Color.Clear, Centre);
        name.Value = RankNames.Of((RankBadge)badge);
        item.OpenImage = open.GameObject;

        var closed = kit.Widget("Closed", t).Stretch();
        kit.Picture("Badge", closed.Transform, locked, Color.White, new Vector2(0f, -30f), new Vector2(220f, 220f), anchor: Centre);
        var lockedName = kit.Label("Name", closed.Transform, new Vector2(0f, 125f), new Vector2(300f, 56f), 44f, PopupKit.Muted, Color.Clear, Centre);
        lockedName.Value = RankNames.Of((RankBadge)badge);
        item.ClosedImage = closed.GameObject;

        var you = kit.Widget("YouTag", t).Place(Centre, Centre, new Vector2(0f, -150f), new Vector2(130f, 50f));
        var tag = you.GameObject.AddComponent<Image>();
        tag.Sprite = kit.Sprites.ButtonFace;
        tag.SliceBorder = UiSprites.ButtonRadius;
        tag.Color = colour;
        tag.RaycastTarget = false;
        var tagText = kit.Label("Text", you.Transform, Vector2.Zero, new Vector2(130f, 50f), 32f, Color.White, PopupKit.LabelShadow, Centre);
        tagText.Value = "YOU";
        item.IconHighlight = you.GameObject;
        // Starts as locked with both highlights off. SetStatus never shrinks an item, so starting
        // from "no badge" also keeps its scale untouched until the badge is reached.
        item.SetStatus(-1);
        return item;
    }
}
