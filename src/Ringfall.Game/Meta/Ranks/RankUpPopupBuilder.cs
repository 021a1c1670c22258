using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Windows;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Ranks;

/// <summary>
/// Lays out the rank-up popup: a banner, the badge on a disc of the tier's colour behind two ribbon halves that
/// meet over it, the badge's name, the coin counter, and (once the ribbons are open) the caption and the button
/// that goes on to the ladder.
/// </summary>
public static class RankUpPopupBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static RankUpPopup Build(PopupKit kit, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = kit.Root("RankUp", parent);
        var popup = root.GameObject.AddComponent<RankUpPopup>();
        WindowMotion.PrepareFor(root.GameObject);

        // Back moves on as NEXT does: the celebration has no other way out.
        root.GameObject.AddComponent<FocusScope>().OnBack.AddListener(popup.OnNextClicked);
        var t = root.Transform;
        kit.Backdrop(t);
        kit.Panel(t, new Vector2(540f, 980f), new Vector2(900f, 1160f));
        popup.Banner = kit.Picture("Banner", t, kit.SharedBanner, Color.White, new Vector2(540f, 420f), new Vector2(760f, 170f));
        var heading = kit.Label("Heading", popup.Banner.Transform, new Vector2(0f, -14f), new Vector2(640f, 110f), 70f, Color.White, PopupKit.LabelShadow, Centre);
        heading.Value = "RANK UP!";

        popup.CoinFlight = kit.CoinCounter(t, new Vector2(540f, 560f), new Vector2(540f, 860f), PopupKit.Ink, RankUpPopup.CoinsFlown);

        popup.BadgeBackground = kit.Picture("BadgeBack", t, kit.Sprites.Disc, Color.White, new Vector2(540f, 860f), new Vector2(420f, 420f));
        kit.Picture("BadgeInner", t, kit.Sprites.Disc, new Color(1f, 1f, 1f, 0.85f), new Vector2(540f, 860f), new Vector2(350f, 350f));
        for (var b = 0; b < RankArt.BadgeCount; b++)
        {
            popup.Badges.Add(RankArt.BadgeOnRequest(b, 300));
        }

        // Empty until shown: the showing puts its tier's badge in.
        popup.Badge = kit.Picture("Badge", t, null, Color.White, new Vector2(540f, 860f), new Vector2(300f, 300f));

        // The two halves meet at the middle; each is pinned at its inner end and slides outwards.
        var ribbon = kit.SharedRibbonHalf;
        var left = kit.Widget("RibbonLeft", t).Place(new Vector2(0.5f, 0f), new Vector2(1f, 0.5f), new Vector2(0f, 860f), new Vector2(420f, 140f));
        left.GameObject.AddComponent<Image>().Sprite = ribbon;
        var right = kit.Widget("RibbonRight", t).Place(new Vector2(0.5f, 0f), new Vector2(0f, 0.5f), new Vector2(0f, 860f), new Vector2(420f, 140f));
        right.GameObject.AddComponent<Image>().Sprite = ribbon;
        right.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        right.Pivot = new Vector2(1f, 0.5f);
        popup.RibbonLeft = left;
        popup.RibbonRight = right;

        popup.Title = kit.Label("BadgeName", t, new Vector2(540f, 1140f), new Vector2(800f, 110f), 96f, PopupKit.Ink, Color.Clear);
        var node = kit.Widget("NodeText", t).Stretch();
        popup.Caption = kit.Label("Caption", node.Transform, new Vector2(540f, 1235f), new Vector2(800f, 60f), 44f, Color.White, Color.Clear);
        popup.Caption.Value = "A NEW BADGE IS YOURS";
        var next = kit.WideButton("Next", node.Transform, new Vector2(540f, 1390f), new Vector2(560f, 140f), PopupKit.Green, kit.Sprites.Play, "NEXT", 60f);
        next.Button.OnClick.AddListener(popup.OnNextClicked);
        popup.NextButton = next.Button;
        popup.NodeText = node.GameObject;
        node.GameObject.SetActive(false);

        root.GameObject.SetActive(false);
        return popup;
    }
}
