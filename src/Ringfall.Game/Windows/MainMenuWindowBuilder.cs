/*
 * Assembles the main menu's object tree once, on a canvas whose heights grow downward, and hands
 * back the MainMenuWindow component at its root. Buttons and switches are wired to that
 * component's handlers, and the objects it later changes (badge, tray, four switches) are stored
 * in its fields. The tree carries no saved state: MainMenuWindow.OnShown fills in the switches and
 * decides the badge at each showing. Both the tray and the whole menu start inactive.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using static Ringfall.Game.Windows.WindowKit;

namespace Ringfall.Game.Windows;

/// <summary>The main menu: title, the play cue, the shop, coins, rank and settings buttons, and the settings panel.</summary>
public static class MainMenuWindowBuilder
{
    /// <summary>
    /// Quit, Settings and ShopBadgeText stay null here; until they are assigned, backing out and
    /// the more-settings button do nothing and no badge shows.
    /// </summary>
    public static MainMenuWindow Build(World world, Transform parent, UiController ui, UiSpriteSet sprites)
    {
        var rect = Widgets.Widget(world, "MainMenu", parent).Stretch();
        var menu = rect.GameObject.AddComponent<MainMenuWindow>();
        var t = rect.Transform;

        // The title, tagline and cue sit below the bouncing ball (which the camera keeps between the HUD and
        // about 1020 of the canvas's height), so the ball and its rider stay in view on the menu.
        var title = Widgets.Label(world, "Title", t, Widgets.TopLeft, new Vector2(540f, 1150f), new Vector2(1040f, 200f), 168f, Color.White, TitleShadow);
        title.ShadowOffset = new Vector2(0f, 12f);
        title.Value = "RINGFALL";
        var tagline = Widgets.Label(world, "Tagline", t, Widgets.TopLeft, new Vector2(540f, 1262f), new Vector2(900f, 60f), 44f, Color.White, SceneTextShadow);
        tagline.Value = "SMASH THROUGH THE TOWER";

        var cue = Widgets.Label(world, "TapToPlay", t, Widgets.TopLeft, new Vector2(540f, 1385f), new Vector2(800f, 110f), 76f, Color.White, CueShadow);
        cue.ShadowOffset = new Vector2(0f, 6f);
        cue.Value = "TAP TO PLAY";
        var pulse = cue.GameObject.AddComponent<UiPulse>();
        pulse.MinScale = 0.92f;
        pulse.MaxScale = 1.08f;
        pulse.Period = 1.1f;

        // The row of round buttons along the bottom, above the banner strip.
        const float rowY = 1560f;
        // The four centres, 195, 425, 655 and 885, are 230 apart and symmetric about 540; at 170
        // wide the buttons leave gaps of 60.
        var shop = RoundButton(world, "Shop", t, Vector2.Zero, new Vector2(195f, rowY), 170f, Pink, sprites.Bag, "SHOP", sprites);
        shop.Button.OnClick.AddListener(menu.OnShopClicked);
        // The shop button needs both listeners: the menu's hides the badge and asks for the
        // interstitial, while this one opens the shop. The coins and rank handlers do both jobs
        // themselves, so they have one each.
        shop.Button.OnClick.AddListener(ui.OnShopClicked);
        var badge = Widgets.Picture(world, "NewBadge", shop.Root.Transform, Widgets.Middle, sprites.Disc, Badge, new Vector2(62f, -62f), new Vector2(58f, 58f));
        var mark = Widgets.Label(world, "Mark", badge.Transform, Centre, Vector2.Zero, new Vector2(58f, 58f), 44f, Color.White, Color.Clear);
        mark.Value = "!";
        // Stays hidden until OnShown finds more skins available than the stored count.
        badge.GameObject.SetActive(false);
        menu.ShopBadge = badge.GameObject;

        var coins = RoundButton(world, "Coins", t, Vector2.Zero, new Vector2(425f, rowY), 170f, Gold, null, "COINS", sprites);
        // The button gets no icon of its own, so the coin is added as a separate white-tinted
        // child with its own size.
        Widgets.Picture(world, "Coin", coins.Button.Transform, Widgets.Middle, sprites.Coin, Color.White, Vector2.Zero, new Vector2(96f, 96f));
        coins.Button.OnClick.AddListener(menu.OnCoinsClicked);

        var rank = RoundButton(world, "Rank", t, Vector2.Zero, new Vector2(655f, rowY), 170f, Cyan, sprites.Trophy, "RANK", sprites);
        rank.Button.OnClick.AddListener(menu.OnRankClicked);

        var settings = RoundButton(world, "Settings", t, Vector2.Zero, new Vector2(885f, rowY), 170f, Violet, sprites.Gear, "SETTINGS", sprites);
        settings.Button.OnClick.AddListener(menu.OnSettingsClicked);

        // The settings tray opens above the row, flush with its right end, clear of the play cue.
        // Three rows: the four round buttons, and under them the usage-data and motion switches with captions.
        var tray = new Vector2(680f, 380f);
        // Centred on (632, 1270), the tray spans 292 to 972 across and 1080 to 1460 down, ending
        // 15 above the row's top edge at 1475.
        var panel = Widgets.Widget(world, "SettingsPanel", t).Place(Vector2.Zero, Centre, new Vector2(632f, 1270f), tray);
        var panelT = panel.Transform;
        // Grown by the blur width on each side so that the soft edge falls outside the panel, and
        // added before the panel face so that it lies behind.
        Widgets.Picture(world, "Shadow", panelT, Widgets.Middle, sprites.Shadow, PanelShadow, new Vector2(0f, 12f), tray + new Vector2(2 * UiSprites.ShadowBlur, 2 * UiSprites.ShadowBlur), UiSprites.ShadowBorder);
        Widgets.Picture(world, "Back", panelT, Widgets.Middle, sprites.Panel, Color.White, Vector2.Zero, tray, UiSprites.PanelRadius, raycast: true);
        var sound = RoundToggle(world, "Sound", panelT, Centre, new Vector2(-240f, -112f), 120f, Blue, sprites.Speaker, sprites);
        // The new value is discarded because the handler reads the switch through the menu's
        // field; with that field null it returns without storing anything.
        sound.OnValueChanged.AddListener(_ => menu.OnSoundToggled());
        var vibration = RoundToggle(world, "Vibration", panelT, Centre, new Vector2(-80f, -112f), 120f, Orange, sprites.Vibrate, sprites);
        vibration.OnValueChanged.AddListener(_ => menu.OnVibrationToggled());
        var rate = RoundButton(world, "RateUs", panelT, Centre, new Vector2(80f, -112f), 120f, Gold, null, null, sprites);
        Widgets.Picture(world, "Star", rate.Button.Transform, Widgets.Middle, sprites.Star, Color.White, new Vector2(0f, 2f), new Vector2(84f, 84f));
        rate.Button.OnClick.AddListener(menu.OnRateClicked);
        var more = RoundButton(world, "MoreSettings", panelT, Centre, new Vector2(240f, -112f), 120f, Violet, sprites.Gear, null, sprites);
        more.Button.OnClick.AddListener(menu.OnMoreSettingsClicked);
        var usage = RoundToggle(world, "UsageData", panelT, Centre, new Vector2(-236f, 28f), 72f, Green, sprites.Check, sprites);
        usage.OnValueChanged.AddListener(_ => menu.OnUsageDataToggled());
        // The caption spans -190 to 230 about the tray's middle, starting 10 right of the switch,
        // whose right edge is at -200.
        var usageCaption = Widgets.Label(world, "UsageDataCaption", panelT, Centre, new Vector2(20f, 28f), new Vector2(420f, 72f), 27f, Ink, Color.Clear);
        usageCaption.Value = "Share anonymous usage data";
        usageCaption.Alignment = TextAnchor.MiddleLeft;
        menu.UsageDataToggle = usage;
        var motion = RoundToggle(world, "Motion", panelT, Centre, new Vector2(-236f, 120f), 72f, Violet, sprites.Check, sprites);
        motion.OnValueChanged.AddListener(_ => menu.OnMotionToggled());
        var motionCaption = Widgets.Label(world, "MotionCaption", panelT, Centre, new Vector2(20f, 120f), new Vector2(420f, 72f), 27f, Ink, Color.Clear);
        motionCaption.Value = "Window animations";
        motionCaption.Alignment = TextAnchor.MiddleLeft;
        menu.MotionToggle = motion;
        // Closed to begin with; the settings button flips this active state, and OnShown closes
        // the tray again.
        panel.GameObject.SetActive(false);
        menu.SettingsPanel = panel.GameObject;
        menu.SoundToggle = sound;
        menu.VibrationToggle = vibration;

        rect.GameObject.SetActive(false);
        return menu;
    }
}
