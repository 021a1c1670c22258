/*
 * Assembles the widget trees of the chest popup and of its menu button, and wires them to the
 * components that run them. Build comes first, since BuildMenuButton takes the popup and binds its
 * key count to it. Prizes and locks are not settled here: the popup deals them each time it shows,
 * walking Items and Keys in the order they are filled below. A coin prize passes from the
 * ChestItem to its popup, whose key change then refreshes the count on the menu button.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Meta.Coins;
using Ringfall.Game.Windows;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Chest;

/// <summary>
/// Lays out the chest popup (the balance, the keys, nine chests in a grid, the extra-key video button and a close
/// button) and the main menu's CHEST button with the keys left on it.
/// </summary>
public static class ChestPopupBuilder
{
    public const string CloseName = "Close";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ItemSize = new(250f, 220f);

    public static ChestPopup Build(PopupKit kit, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = kit.Root("Chest", parent);
        var popup = root.GameObject.AddComponent<ChestPopup>();
        WindowMotion.PrepareFor(root.GameObject);
        // Back runs the same handler as the close button, so both end in the animated hide.
        root.GameObject.AddComponent<FocusScope>().OnBack.AddListener(popup.OnCloseClicked);
        var t = root.Transform;
        kit.Backdrop(t);
        kit.Panel(t, new Vector2(540f, 960f), new Vector2(940f, 1380f));
        kit.Ribbon(t, new Vector2(540f, 300f), new Vector2(520f, 124f), PopupKit.Gold, "CHEST");

        var balance = kit.Widget("Balance", t).Place(Vector2.Zero, Centre, new Vector2(540f, 430f), new Vector2(300f, 90f));
        kit.Picture("CoinIcon", balance.Transform, kit.Sprites.Coin, Color.White, new Vector2(-90f, 0f), new Vector2(80f, 80f), anchor: Centre);
        var coins = kit.Label("Coins", balance.Transform, new Vector2(40f, 0f), new Vector2(200f, 80f), 56f, PopupKit.Ink, Color.Clear, Centre, TextAnchor.MiddleLeft);
        coins.ReserveChars(CoinText.Room);
        // Sits on the label's own object because CoinCounter looks for its Text there.
        popup.CoinLabel = coins.GameObject.AddComponent<CoinCounter>();

        var key = ChestArt.Key();
        // Added left to right, at x 400, 520 and 640: the popup shows picture i while i is below
        // the keys left, so with two keys the right one goes dark. Keys beyond the third show only
        // in the count label.
        for (var i = 0; i < ChestPopup.StartKeys; i++)
        {
            var image = kit.Picture("Key" + i, t, key, Color.White, new Vector2(400f + (120f * i), 540f), new Vector2(110f, 110f));
            popup.Keys.Add(image.GameObject);
        }

        popup.KeysText = kit.Label("KeyCount", t, new Vector2(790f, 540f), new Vector2(120f, 60f), 44f, PopupKit.Muted, Color.Clear);

        var closed = ChestArt.ChestClosed();
        var open = ChestArt.ChestOpen();
        // One chest for each prize, since the popup pairs Items[i] with Prizes[i] when it deals
        // them.
        for (var i = 0; i < popup.Prizes.Count; i++)
        {
            // Three to a row: index 5 is column 2 of row 1, so its centre is (830, 970).
            var centre = new Vector2(250f + (290f * (i % 3)), 730f + (240f * (i / 3)));
            popup.Items.Add(Item(kit, t, popup, i, centre, closed, open));
        }

        var extra = kit.WideButton("ExtraKey", t, new Vector2(540f, 1480f), new Vector2(600f, 140f), PopupKit.Green, kit.Sprites.Video, "+1 KEY", 58f);
        extra.Button.OnClick.AddListener(popup.OnExtraKeyClicked);
        popup.ExtraKeyButton = extra.Button;
        var close = kit.RoundButton(CloseName, t, new Vector2(940f, 340f), 104f, PopupKit.Grey, kit.Sprites.Close);
        close.Button.OnClick.AddListener(popup.OnCloseClicked);
        popup.CloseButton = close.Button;

        // IsVisible reads this flag; left active, the popup would count as open and keep the
        // house-ad links from opening anything.
        root.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>The CHEST button at the main menu's top left, across from the balance, with a disc that counts the keys left.</summary>
    public static ChestMenuButton BuildMenuButton(PopupKit kit, Transform menu, ChestPopup chest, UiController ui)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(ui);
        var holder = kit.Widget("ChestButton", menu).Place(Vector2.Zero, Centre, new Vector2(140f, 400f), new Vector2(150f, 150f));
        // Kept inactive while its parts are added, so that OnEnable finds the label and the popup
        // already set.
        holder.GameObject.SetActive(false);
        var face = kit.RoundButton("Chest", holder.Transform, new Vector2(75f, 75f), 150f, PopupKit.Gold, ChestArt.ChestClosed(120));
        face.Button.OnClick.AddListener(ui.ShowChest);
        var caption = kit.Label("Caption", holder.Transform, new Vector2(75f, 194f), new Vector2(220f, 50f), 34f, Color.White, WindowKit.SceneTextShadow);
        caption.Value = "CHEST";
        var count = kit.Picture("Keys", holder.Transform, kit.Sprites.Disc, WindowKit.Badge, new Vector2(132f, 18f), new Vector2(62f, 62f));
        var text = kit.Label("Count", count.Transform, Vector2.Zero, new Vector2(62f, 62f), 40f, Color.White, Color.Clear, Centre);
        var button = holder.GameObject.AddComponent<ChestMenuButton>();
        // Set before Bind, whose immediate refresh writes nothing without a label.
        button.KeysText = text;
        button.Button = face.Button;
        button.Bind(chest);
        holder.GameObject.SetActive(true);
        return button;
    }

    private static ChestItem Item(PopupKit kit, Transform parent, ChestPopup popup, int index, Vector2 centre, Sprite closedSprite, Sprite openSprite)
    {
        var rect = kit.Widget("Item" + index, parent).Place(Vector2.Zero, Centre, centre, ItemSize);
        // An invisible image takes the clicks over the full 250 by 220 item, wider than the
        // 200-unit chest picture; the grid steps of 290 and 240 still keep neighbours apart.
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var item = rect.GameObject.AddComponent<ChestItem>();
        // Only stored here; ChestItem adds its own click listener in Start.
        item.Button = rect.GameObject.AddComponent<Button>();
        item.Popup = popup;
        var t = rect.Transform;
        item.Closed = kit.Picture("Closed", t, closedSprite, Color.White, Vector2.Zero, new Vector2(200f, 200f), anchor: Centre).GameObject;
        var opened = kit.Widget("Open", t).Stretch();
        kit.Picture("Chest", opened.Transform, openSprite, Color.White, new Vector2(0f, 0f), new Vector2(200f, 200f), anchor: Centre);
        // The prize on the open chest's front, where the lid no longer hides it.
        kit.Picture("Coin", opened.Transform, kit.Sprites.Coin, Color.White, new Vector2(-50f, 40f), new Vector2(50f, 50f), anchor: Centre);
        // A child of the open chest, so a prize written while the chest is closed stays hidden
        // until it opens.
        item.MoneyText = kit.Label("Prize", opened.Transform, new Vector2(25f, 40f), new Vector2(110f, 56f), 44f, Color.White, PopupKit.LabelShadow, Centre, TextAnchor.MiddleLeft);
        item.Open = opened.GameObject;
        opened.GameObject.SetActive(false);
        return item;
    }
}
