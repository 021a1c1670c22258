/*
 * Assembles the shop's object tree and hands its parts to a ShopWindow, which owns the behaviour:
 * the buttons here only forward taps to it. Build works from the frame inwards, using Tab for the
 * two tab buttons, Scroll for the two grids and ItemTemplate for the cell that the items copy. The
 * window's fields are filled along the way, and Create is called once they are set. ShopItem,
 * attached to the template, later switches between the cell's three looks.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Meta.Coins;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Shop;

/// <summary>
/// Lays out the skin shop on a canvas of its own above the windows: a dimmed backdrop, the panel with the SHOP
/// ribbon, the balance, the two tabs over their scrolling grids, the hint line and the video button, and the
/// close button; then has the window build its grids. Starts hidden. Positions are canvas units from the
/// top-left corner.
/// </summary>
public static class ShopSceneBuilder
{
    /// <summary>Above the windows (10); the coin shop lies above the shop.</summary>
    public const int SortOrder = 20;

    /// <summary>
    /// Three cells side by side take 870 of the viewport's 940 units, so a wider cell soon costs a
    /// column.
    /// </summary>
    public static readonly Vector2 CellSize = new(290f, 320f);

    private static readonly Color CardColor = Color.FromRgba(0xF3, 0xF0, 0xFB);
    private static readonly Color TabOff = WidgetKit.Violet.Face;
    // The prices' amber, deep enough to read on the cell's pale face.
    private static readonly Color PriceColor = ColorVision.DarkenToContrast(Color.FromRgba(0xE0, 0x8F, 0x12), Color.White, 5.4f);
    private static readonly Color OwnedColor = Color.FromRgba(0x22, 0x98, 0x4F);

    // The grid's viewport inside the panel.
    private static readonly Vector2 ViewCentre = new(540f, 995f);
    /// <summary>
    /// With its centre at 995 the view runs from 510 to 1480, between the tabs, which end at 480,
    /// and the hint line, which starts at 1490. Change its height or centre together with those
    /// neighbours.
    /// </summary>
    private static readonly Vector2 ViewSize = new(940f, 970f);

    /// <summary>
    /// A null world, parent or sprite set throws before any object is made, so a bad call leaves no
    /// half-built shop behind.
    /// </summary>
    public static ShopWindow Build(World world, Transform parent, UiSpriteSet sprites)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(sprites);
        var root = new GameObject(world, "Shop", parent);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        var rect = WidgetKit.Widget(world, "wndShop", root.Transform).Stretch();
        var window = rect.GameObject.AddComponent<ShopWindow>();
        // Back and the close button share one handler, so closing behaves the same either way.
        rect.GameObject.AddComponent<FocusScope>().OnBack.AddListener(window.OnCloseClicked);
        var t = rect.Transform;
        WidgetKit.Backdrop(world, t, WidgetKit.Dim).GameObject.AddComponent<SceneCover>();
        // The panel's white centre hides the backdrop, the background and the screens under it: they are left out there.
        WidgetKit.Panel(world, t, new Vector2(540f, 1010f), new Vector2(1000f, 1460f), sprites).GameObject.AddComponent<OpaqueInterior>();
        WidgetKit.Ribbon(world, t, new Vector2(540f, 290f), new Vector2(480f, 120f), WidgetKit.Pink, "SHOP", sprites);
        var close = WidgetKit.RoundButton(world, "Close", t, Vector2.Zero, new Vector2(990f, 320f), 104f, WidgetKit.Grey, sprites.Close, sprites);
        close.Button.OnClick.AddListener(window.OnCloseClicked);

        var pill = CoinPill.Build(world, t, new Vector2(540f, 150f), sprites);
        var coin = CoinPill.CoinTemplate(world, t, sprites);
        window.Coins = pill.AddFlight(rect.GameObject, rect, coin, CoinFlightArea.ShopHome, new Vector2(10f, 2f));

        var characterTab = Tab(world, t, "CharacterTab", new Vector2(305f, 430f), "CHARACTERS", sprites);
        // The tab numbers are a contract with the window: 0 is characters and 1 is balls.
        characterTab.Button.OnClick.AddListener(() => window.OnSelectTab(0));
        var ballTab = Tab(world, t, "BallTab", new Vector2(775f, 430f), "BALLS", sprites);
        ballTab.Button.OnClick.AddListener(() => window.OnSelectTab(1));
        window.CharacterTab = characterTab.Image;
        window.CharacterTabCaption = characterTab.Caption;
        window.BallTab = ballTab.Image;
        window.BallTabCaption = ballTab.Caption;
        // Both entries are the same face, so the sprite cannot tell the tabs apart; the pair of
        // tints in TabColors has to.
        window.TabSprites = [sprites.ButtonFace, sprites.ButtonFace];
        window.TabColors = [Color.White, TabOff];

        var characters = Scroll(world, t, "SCR_Human");
        var balls = Scroll(world, t, "SCR_Ball");
        window.CharacterScroll = characters.View;
        window.CharacterGrid = characters.Grid;
        window.BallScroll = balls.View;
        window.BallGrid = balls.Grid;

        var message = WidgetKit.Label(world, "Message", t, new Vector2(540f, 1545f), new Vector2(920f, 110f), 40f, WidgetKit.Ink, Color.Clear);
        message.WordWrap = true;
        window.MessageText = message;

        var video = WidgetKit.WideButton(world, "WatchVideo", t, new Vector2(540f, 1660f), new Vector2(640f, 124f), WidgetKit.Green, sprites.Video, "+200 COINS", 52f, sprites);
        video.Button.OnClick.AddListener(window.OnVideoClicked);
        // The animation scales the direct children of the object that holds the Animator, so it
        // sits on the button's root: the parts swell while the root keeps its size.
        var attention = video.Root.AddComponent<Animator>();
        attention.Controller = AttentionAnimation.CreateController();
        // Both tabs share the one video button, so both fields point to the same animator.
        window.CharacterAttention = attention;
        window.BallAttention = attention;

        // The template, the cell size and the character's share and place are inputs to the grids,
        // so they are set before Create runs.
        window.ItemTemplate = ItemTemplate(world, t, sprites);
        window.CellSize = CellSize;

        // Our figures are small beside their ball: a character fills its cell at about twice the ball's scale.
        window.CharacterShare = 1.8f;
        window.CharacterPlace = new Vector3(0f, -205f, 0f);
        // Comes after all the assignments above, since the grids are built from them; a field set
        // later would miss that building.
        window.Create();
        // Only the window object is switched off; the "Shop" root with its canvas stays active, so
        // showing the shop means activating the window.
        rect.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Returns the image and caption as well as the button, because the window keeps the first two
    /// to restyle the tab while Build wires the third.
    /// </summary>
    private static (Image Image, Text Caption, Button Button) Tab(World world, Transform parent, string name, Vector2 centre, string caption, UiSpriteSet sprites)
    {
        var size = new Vector2(440f, 100f);
        // The face itself must receive raycasts, as the button added below sits on the same
        // object.
        var image = WidgetKit.Picture(world, name, parent, sprites.ButtonFace, Color.White, centre, size, UiSprites.ButtonRadius, raycast: true, anchor: Vector2.Zero);
        var button = image.GameObject.AddComponent<Button>();
        var text = WidgetKit.Label(world, "Caption", image.Transform, Vector2.Zero, size, 44f, Color.White, Color.Clear, WidgetKit.Centre);
        text.Value = caption;
        return (image, text, button);
    }

    /// <summary>
    /// Makes a fixed viewport with a grid inside it as the scrolled content; the caller gets both,
    /// as the window keeps them separately.
    /// </summary>
    private static (GameObject View, GameObject Grid) Scroll(World world, Transform parent, string name)
    {
        var view = WidgetKit.Widget(world, name, parent).Place(Vector2.Zero, WidgetKit.Centre, ViewCentre, ViewSize);
        var scroll = view.GameObject.AddComponent<ScrollView>();

        // A cell's card, looks and preview all lie inside the cell.
        scroll.ItemsStayInside = true;
        var grid = WidgetKit.Widget(world, "Grid", view.Transform);
        // Anchored across the view's top edge with the pivot on that edge, so the grid takes the
        // view's width and grows downwards when its height is raised. It starts at the view's own
        // height, which leaves nothing to scroll.
        grid.AnchorMin = Vector2.Zero;
        grid.AnchorMax = new Vector2(1f, 0f);
        grid.Pivot = new Vector2(0.5f, 0f);
        grid.SizeDelta = new Vector2(0f, ViewSize.Y);
        scroll.Content = grid;
        return (view.GameObject, grid.GameObject);
    }

    /// <summary>The cell every item copies: a card that takes the tap, the preview's place, and the three looks.</summary>
    private static GameObject ItemTemplate(World world, Transform parent, UiSpriteSet sprites)
    {
        var rect = WidgetKit.Widget(world, "ItemTemplate", parent).Place(Vector2.Zero, WidgetKit.Centre, Vector2.Zero, CellSize);
        var cell = rect.GameObject;
        var t = rect.Transform;
        var card = cell.AddComponent<Image>();
        card.Sprite = sprites.Panel;
        card.SliceBorder = UiSprites.PanelRadius;
        card.Color = CardColor;
        card.RaycastTarget = true;
        var item = cell.AddComponent<ShopItem>();
        item.Button = cell.AddComponent<Button>();

        // Raised by 20 units, the preview spans −150 to 110 from the cell's centre and leaves the
        // bottom to the status strip, which reaches down to 148.
        var model = WidgetKit.Widget(world, "Model", t).Place(WidgetKit.Centre, WidgetKit.Centre, new Vector2(0f, -20f), new Vector2(CellSize.X - 20f, CellSize.Y - 60f));
        model.GameObject.AddComponent<UiModel>().Depth = 600f;

        var stripSize = new Vector2(CellSize.X - 40f, 56f);
        // Y grows downwards from the centre: 320 / 2 − 40 = 120 puts the strip near the cell's
        // lower edge. The looks share this place, so only one of them may be up at a time.
        var stripAt = new Vector2(0f, (CellSize.Y / 2f) - 40f);

        var selected = WidgetKit.Widget(world, "Selected", t).Stretch();
        var badge = WidgetKit.Picture(world, "Strip", selected.Transform, sprites.ButtonFace, WidgetKit.Green.Face, stripAt, stripSize, UiSprites.ButtonRadius);
        var inUse = WidgetKit.Label(world, "Label", badge.Transform, Vector2.Zero, stripSize, 34f, Color.White, WidgetKit.LabelShadow, WidgetKit.Centre);
        inUse.Value = "IN USE";
        // The negative Y puts the check at (109, −124), the top right corner, away from the strip.
        WidgetKit.Picture(world, "Check", selected.Transform, sprites.Check, WidgetKit.Green.Face, new Vector2((CellSize.X / 2f) - 36f, (-CellSize.Y / 2f) + 36f), new Vector2(48f, 48f));
        item.Selected = selected.GameObject;

        var notSelected = WidgetKit.Widget(world, "NotSelected", t).Stretch();
        var owned = WidgetKit.Label(world, "Label", notSelected.Transform, stripAt, stripSize, 34f, OwnedColor, Color.Clear, WidgetKit.Centre);
        owned.Value = "OWNED";
        item.NotSelected = notSelected.GameObject;

        var progress = WidgetKit.Widget(world, "Progress", t).Stretch();
        // An 8-unit bar centred at 144 ends at 148, flush with the strip's lower edge. The
        // horizontal fill is what makes ShopItem.SetProgress visible, as it sets FillAmount.
        var bar = WidgetKit.Picture(world, "Fill", progress.Transform, sprites.ButtonFace, WidgetKit.Green.Face, stripAt + new Vector2(0f, 24f), new Vector2(stripSize.X, 8f), UiSprites.ButtonRadius);
        bar.FillMethod = FillMethod.Horizontal;
        item.ProgressImage = bar;
        WidgetKit.Picture(world, "Coin", progress.Transform, sprites.Coin, Color.White, stripAt + new Vector2(-72f, 0f), new Vector2(50f, 50f));
        item.PriceText = WidgetKit.Label(world, "Price", progress.Transform, stripAt + new Vector2(28f, 1f), new Vector2(180f, 56f), 40f, PriceColor, Color.Clear, WidgetKit.Centre);
        item.Progress = progress.GameObject;

        // The pattern stays inactive, or it would show as a stray cell around the top-left corner,
        // where it is placed. None of its looks is switched off here, so a copy needs SetProgress
        // or SetSelected to settle on one.
        cell.SetActive(false);
        return cell;
    }
}
