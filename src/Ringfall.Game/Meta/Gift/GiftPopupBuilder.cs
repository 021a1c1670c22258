/*
 * Builds the gift popup's object tree in code and returns it switched off, ready to be shown.
 * Build makes each widget through the PopupKit, stores it in a member of the GiftPopup component
 * and connects the buttons to that component's handlers, so the popup itself never has to search
 * for its parts. BoxTemplate makes the box for one tier, and Build collects the results in tier
 * order. The component has to exist before any listener refers to it, and PrepareBoxes has to run
 * after the box parent and all templates are in place.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Windows;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Gift;

/// <summary>
/// Lays out the gift popup: a banner with the rank's name, the box on its pillar behind two ribbon halves, the
/// claim (video) and skip buttons of the first stage, the won skin with Equip and Next in the second, fireworks,
/// and one box template per tier in the tier's colours.
/// </summary>
public static class GiftPopupBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Positions are canvas units with y growing downwards and x = 540 as the middle line: the
    /// claim button at y 1310 stands above the skip button at 1470.
    /// </summary>
    public static GiftPopup Build(PopupKit kit, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = kit.Root("Gift", parent);
        var popup = root.GameObject.AddComponent<GiftPopup>();
        WindowMotion.PrepareFor(root.GameObject);

        // Back is "No thanks" or NEXT, whichever is on screen; while the box opens it waits.
        root.GameObject.AddComponent<FocusScope>().OnBack.AddListener(() =>
        {
            // The buttons are looked up when Back is pressed, so this can be registered before
            // they exist. ActiveInHierarchy is needed because a stage is hidden through its
            // parent, which leaves the button's own flag set. Both buttons run the same handler,
            // so one call serves either.
            if (popup.SkipButton is { GameObject.ActiveInHierarchy: true } || popup.NextButton is { GameObject.ActiveInHierarchy: true })
            {
                popup.OnNextClicked();
            }
        });
        var t = root.Transform;
        kit.Backdrop(t);
        kit.Panel(t, new Vector2(540f, 990f), new Vector2(900f, 1220f));
        // Each spread makes a separate list, so changing one leaves the other and RankArt's own
        // colours as they were.
        popup.TierColors = [.. RankArt.TierColors];
        popup.PillarColors = [.. RankArt.TierColors];
        popup.Banner = kit.Picture("Banner", t, kit.SharedBanner, Color.White, new Vector2(540f, 440f), new Vector2(760f, 170f));
        var heading = kit.Label("Heading", popup.Banner.Transform, new Vector2(0f, -14f), new Vector2(640f, 110f), 70f, Color.White, PopupKit.LabelShadow, Centre);
        heading.Value = "GIFT";
        popup.TitleText = kit.Label("Rank", t, new Vector2(540f, 580f), new Vector2(700f, 70f), 54f, PopupKit.Muted, Color.Clear);

        var fireworks = kit.Widget("Fireworks", t).Stretch();
        var sparkle = kit.SharedSparkle;
        foreach (var (x, y, s, c) in new[] { (200f, 700f, 80f, "#FFD166"), (880f, 720f, 90f, "#FF5F6D"), (260f, 1010f, 60f, "#3EC6FF"), (830f, 990f, 70f, "#9EF01A"), (540f, 650f, 60f, "#C77DFF") })
        {
            var spark = kit.Picture("Spark", fireworks.Transform, sparkle, Color.FromHex(c), new Vector2(x, y), new Vector2(s, s));
            var pulse = spark.GameObject.AddComponent<UiPulse>();
            pulse.MinScale = 0.6f;
            pulse.MaxScale = 1.4f;
            // Bigger sparks beat more slowly: size 60 gives 0.6 s and size 90 gives 0.7 s, so the
            // group does not pulse in step.
            pulse.Period = 0.4f + (s / 300f);
        }

        popup.Fireworks = fireworks.GameObject;
        fireworks.GameObject.SetActive(false);

        var stage1 = kit.Widget("Stage1", t).Stretch();
        var s1 = stage1.Transform;
        popup.Pillar = kit.Picture("Pillar", s1, ChestArt.Pillar(), Color.White, new Vector2(540f, 1050f), new Vector2(300f, 160f));
        // The boxes anchor to the middle of this holder, so its position places them and its small
        // size does not matter.
        var boxes = kit.Widget("Boxes", s1).Place(Vector2.Zero, Centre, new Vector2(540f, 880f), new Vector2(10f, 10f));
        popup.BoxParent = boxes.Transform;
        var ribbon = kit.SharedRibbonHalf;
        var left = kit.Widget("RibbonLeft", s1).Place(new Vector2(0.5f, 0f), new Vector2(1f, 0.5f), new Vector2(0f, 860f), new Vector2(420f, 140f));
        left.GameObject.AddComponent<Image>().Sprite = ribbon;
        var right = kit.Widget("RibbonRight", s1).Place(new Vector2(0.5f, 0f), new Vector2(1f, 0.5f), new Vector2(0f, 860f), new Vector2(420f, 140f));
        right.GameObject.AddComponent<Image>().Sprite = ribbon;
        // The mirroring turns about the pivot on the picture's right edge, which lies on the
        // middle line. The same placement therefore reaches 420 units left for one half and 420
        // right for the other; another pivot would part them or make them overlap.
        right.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        popup.RibbonLeft = left;
        popup.RibbonRight = right;
        var node = kit.Widget("NodeText", s1).Stretch();
        var hint = kit.Label("Hint", node.Transform, new Vector2(540f, 1180f), new Vector2(800f, 60f), 42f, PopupKit.Ink, Color.Clear);
        hint.Value = "Watch a video to open your gift";
        popup.NodeText = node.GameObject;
        node.GameObject.SetActive(false);
        var claim = kit.WideButton("Claim", s1, new Vector2(540f, 1310f), new Vector2(600f, 140f), PopupKit.Green, kit.Sprites.Video, "OPEN", 60f);
        claim.Button.OnClick.AddListener(popup.OnClaimClicked);
        popup.ClaimButton = claim.Button;
        var skip = kit.TextButton("Skip", s1, new Vector2(540f, 1470f), new Vector2(420f, 90f), "No thanks", 46f, PopupKit.Muted);
        skip.Button.OnClick.AddListener(popup.OnNextClicked);
        popup.SkipButton = skip.Button;
        popup.Stage1 = stage1.GameObject;

        var stage2 = kit.Widget("Stage2", t).Stretch();
        var s2 = stage2.Transform;
        popup.RevealName = kit.Label("SkinName", s2, new Vector2(540f, 1120f), new Vector2(800f, 90f), 72f, PopupKit.Ink, Color.Clear);
        var equip = kit.WideButton("Equip", s2, new Vector2(540f, 1290f), new Vector2(560f, 140f), PopupKit.Green, kit.Sprites.Check, "EQUIP", 60f);
        equip.Button.OnClick.AddListener(popup.OnEquipClicked);
        popup.EquipButton = equip.Button;
        var next = kit.WideButton("Next", s2, new Vector2(540f, 1450f), new Vector2(560f, 130f), PopupKit.Blue, kit.Sprites.Play, "NEXT", 56f);
        next.Button.OnClick.AddListener(popup.OnNextClicked);
        popup.NextButton = next.Button;
        popup.Stage2 = stage2.GameObject;
        stage2.GameObject.SetActive(false);

        // A child of the root rather than of Stage2, so switching the stages does not show or hide
        // it; it has its own flag, and no sprite yet.
        popup.Reveal = kit.Picture("WonSkin", t, null, Color.White, new Vector2(540f, 860f), new Vector2(360f, 360f));
        var cheer = popup.Reveal.GameObject.AddComponent<UiPulse>();
        cheer.MinScale = 0.95f;
        cheer.MaxScale = 1.05f;
        cheer.Period = 0.5f;
        popup.Reveal.GameObject.SetActive(false);

        // The box templates wait under a hidden holder; the popup copies each tier's box now and shows it again at
        // every showing of that tier.
        var templates = kit.Widget("BoxTemplates", t).Stretch();
        // Switched off before the first template goes in, while each template's own flag stays on.
        templates.GameObject.SetActive(false);
        // One body and one lid picture serve all tiers; only the tint differs.
        var body = ChestArt.GiftBody(220);
        var lid = ChestArt.GiftLid(260, 130);
        for (var tier = 0; tier < RankArt.TierColors.Count; tier++)
        {
            // Added in tier order, so a template's place in the list is its tier.
            popup.BoxTemplates.Add(BoxTemplate(kit, templates.Transform, tier, body, lid, sparkle));
        }

        popup.PrepareBoxes();
        root.GameObject.SetActive(false);
        return popup;
    }

    private static GameObject BoxTemplate(PopupKit kit, Transform parent, int tier, Sprite body, Sprite lid, Sprite sparkle)
    {
        var colour = RankArt.TierColors[tier];
        var rect = kit.Widget("Box" + tier, parent).Place(Centre, Centre, Vector2.Zero, new Vector2(130f, 130f));
        var t = rect.Transform;
        var box = rect.GameObject.AddComponent<GiftBox>();
        kit.Picture("Body", t, body, colour, new Vector2(0f, 10f), new Vector2(120f, 110f), anchor: Centre);
        // A quarter of the way to white, so the lid is lighter than the body: a channel of 0.4
        // becomes 0.55. At 142 by 71 it keeps the 2:1 shape it was painted in and is wider than
        // the 120-unit body.
        var top = kit.Picture("Lid", t, lid, Color.Lerp(colour, Color.White, 0.25f), new Vector2(0f, -52f), new Vector2(142f, 71f), anchor: Centre);
        box.Lid = top.GetComponent<RectTransform>();
        box.LidImage = top;
        var glow = kit.Picture("Particle", t, sparkle, new Color(1f, 0.95f, 0.6f, 1f), new Vector2(0f, -20f), new Vector2(150f, 150f), anchor: Centre);
        // Period is not set here, so this pulse keeps the component's default.
        var pulse = glow.GameObject.AddComponent<UiPulse>();
        pulse.MinScale = 0.8f;
        pulse.MaxScale = 1.3f;
        glow.GameObject.SetActive(false);
        box.Particle = glow.GameObject;
        return rect.GameObject;
    }
}
