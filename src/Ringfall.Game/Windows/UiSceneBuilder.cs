using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Effects;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// Lays out the menu windows on a canvas of their own above the HUD and hands them to <see cref="UiController"/>: the
/// main menu with its settings panel, the game-over, level-complete, rating and message windows, the
/// no-internet notice and the debug text. Every window starts hidden; the controller shows the menu when it
/// starts. The menu and the notice let presses through to the touch area (tap anywhere to play); the other
/// windows dim the game and take every press. Positions are canvas units from the top-left corner.
/// </summary>
public static class UiSceneBuilder
{
    /// <summary>The windows lie over the HUD.</summary>
    public const int SortOrder = 10;

    public const string CanvasName = "Windows";

    /// <summary>Name of the rating window's close button, under its core object.</summary>
    public const string RateCloseName = "Close";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);

    private static readonly Color Ink = Color.FromRgba(0x3F, 0x3D, 0x56);
    private static readonly Color Muted = Color.FromRgba(0x9A, 0x94, 0xB8);
    private static readonly Color Dim = new(0.06f, 0.03f, 0.16f, 0.6f);
    private static readonly Color LightDim = new(0.06f, 0.03f, 0.16f, 0.45f);
    private static readonly Color PanelShadow = new(0.08f, 0.02f, 0.22f, 0.35f);
    private static readonly Color ButtonShadow = new(0.08f, 0.02f, 0.22f, 0.25f);
    private static readonly Color TitleShadow = new(0.12f, 0.05f, 0.3f, 0.4f);
    private static readonly Color LabelShadow = new(0.1f, 0.05f, 0.25f, 0.3f);
    private static readonly Color CueShadow = new(0.1f, 0.05f, 0.25f, 0.5f);
    private static readonly Color Track = new(0.36f, 0.33f, 0.5f, 0.15f);

    private static readonly (Color Face, Color Lip) Green = (Color.FromRgba(0x34, 0xC7, 0x6F), Color.FromRgba(0x22, 0x98, 0x4F));
    private static readonly (Color Face, Color Lip) Blue = (Color.FromRgba(0x4C, 0x8D, 0xFF), Color.FromRgba(0x34, 0x67, 0xD0));
    private static readonly (Color Face, Color Lip) Coral = (Color.FromRgba(0xFF, 0x5C, 0x73), Color.FromRgba(0xD6, 0x3D, 0x56));
    private static readonly (Color Face, Color Lip) Purple = (Color.FromRgba(0xB0, 0x5C, 0xFF), Color.FromRgba(0x83, 0x36, 0xD6));
    private static readonly (Color Face, Color Lip) Pink = (Color.FromRgba(0xFF, 0x5F, 0xA2), Color.FromRgba(0xD9, 0x3F, 0x80));
    private static readonly (Color Face, Color Lip) Cyan = (Color.FromRgba(0x3C, 0xC8, 0xF0), Color.FromRgba(0x23, 0x98, 0xC0));
    private static readonly (Color Face, Color Lip) Violet = (Color.FromRgba(0x8C, 0x7B, 0xFF), Color.FromRgba(0x65, 0x55, 0xD6));
    private static readonly (Color Face, Color Lip) Gold = (Color.FromRgba(0xFF, 0xC2, 0x3A), Color.FromRgba(0xE0, 0x8F, 0x12));
    private static readonly (Color Face, Color Lip) Orange = (Color.FromRgba(0xFF, 0x9F, 0x2E), Color.FromRgba(0xD9, 0x77, 0x1A));
    private static readonly (Color Face, Color Lip) Grey = (Color.FromRgba(0xD5, 0xD0, 0xE8), Color.FromRgba(0xB3, 0xAC, 0xCC));
    private static readonly Color Badge = Color.FromRgba(0xFF, 0x3B, 0x4E);

    /// <summary>Builds the windows under <paramref name="ui"/>'s object and sets its window fields. Returns the windows' canvas.</summary>
    public static Canvas Build(World world, UiController ui)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        var sprites = new UiSpriteSet();
        var root = new GameObject(world, CanvasName, ui.Transform);
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        ui.MainMenu = BuildMainMenu(world, root.Transform, ui, sprites);
        ui.GameOver = BuildGameOver(world, root.Transform, ui, sprites);
        ui.LevelComplete = BuildGameWin(world, root.Transform, ui, sprites);
        ui.Rating = BuildRateUs(world, root.Transform, sprites);
        ui.Message = BuildMessage(world, root.Transform, sprites);
        ui.NoInternet = BuildNoInternet(world, root.Transform, sprites);
        ui.DebugText = BuildDebugText(world, root.Transform);
        return canvas;
    }

    private static MainMenuWindow BuildMainMenu(World world, Transform parent, UiController ui, UiSpriteSet sprites)
    {
        var rect = Widgets.Widget(world, "MainMenu", parent).Stretch();
        var menu = rect.GameObject.AddComponent<MainMenuWindow>();
        var t = rect.Transform;

        var title = Widgets.Label(world, "Title", t, Widgets.TopLeft, new Vector2(540f, 640f), new Vector2(1040f, 200f), 168f, Color.White, TitleShadow);
        title.ShadowOffset = new Vector2(0f, 12f);
        title.Value = "RINGFALL";
        var tagline = Widgets.Label(world, "Tagline", t, Widgets.TopLeft, new Vector2(540f, 770f), new Vector2(900f, 60f), 44f, new Color(1f, 1f, 1f, 0.9f), LabelShadow);
        tagline.Value = "SMASH THROUGH THE TOWER";

        var cue = Widgets.Label(world, "TapToPlay", t, Widgets.TopLeft, new Vector2(540f, 1200f), new Vector2(800f, 110f), 76f, Color.White, CueShadow);
        cue.ShadowOffset = new Vector2(0f, 6f);
        cue.Value = "TAP TO PLAY";
        var pulse = cue.GameObject.AddComponent<UiPulse>();
        pulse.MinScale = 0.92f;
        pulse.MaxScale = 1.08f;
        pulse.Period = 1.1f;

        // The row of round buttons along the bottom, above the banner strip.
        const float rowY = 1560f;
        var shop = RoundButton(world, "Shop", t, Vector2.Zero, new Vector2(195f, rowY), 170f, Pink, sprites.Bag, "SHOP", sprites);
        shop.Button.OnClick.AddListener(menu.OnShopClicked);
        shop.Button.OnClick.AddListener(ui.OnShopClicked);
        var badge = Widgets.Picture(world, "NewBadge", shop.Root.Transform, Widgets.Middle, sprites.Disc, Badge, new Vector2(62f, -62f), new Vector2(58f, 58f));
        var mark = Widgets.Label(world, "Mark", badge.Transform, Centre, Vector2.Zero, new Vector2(58f, 58f), 44f, Color.White, Color.Clear);
        mark.Value = "!";
        badge.GameObject.SetActive(false);
        menu.ShopBadge = badge.GameObject;

        var coins = RoundButton(world, "Coins", t, Vector2.Zero, new Vector2(425f, rowY), 170f, Gold, null, "COINS", sprites);
        Widgets.Picture(world, "Coin", coins.Button.Transform, Widgets.Middle, sprites.Coin, Color.White, Vector2.Zero, new Vector2(96f, 96f));
        coins.Button.OnClick.AddListener(menu.OnCoinsClicked);

        var rank = RoundButton(world, "Rank", t, Vector2.Zero, new Vector2(655f, rowY), 170f, Cyan, sprites.Trophy, "RANK", sprites);
        rank.Button.OnClick.AddListener(menu.OnRankClicked);

        var settings = RoundButton(world, "Settings", t, Vector2.Zero, new Vector2(885f, rowY), 170f, Violet, sprites.Gear, "SETTINGS", sprites);
        settings.Button.OnClick.AddListener(menu.OnSettingsClicked);

        // The settings tray opens above the row, flush with its right end, clear of the play cue.
        // Two rows: the three round switches, and under them the usage-data switch with its caption.
        var tray = new Vector2(520f, 284f);
        var panel = Widgets.Widget(world, "SettingsPanel", t).Place(Vector2.Zero, Centre, new Vector2(712f, 1318f), tray);
        var panelT = panel.Transform;
        Widgets.Picture(world, "Shadow", panelT, Widgets.Middle, sprites.Shadow, PanelShadow, new Vector2(0f, 12f), tray + new Vector2(2 * UiSprites.ShadowBlur, 2 * UiSprites.ShadowBlur), UiSprites.ShadowBorder);
        Widgets.Picture(world, "Back", panelT, Widgets.Middle, sprites.Panel, Color.White, Vector2.Zero, tray, UiSprites.PanelRadius, raycast: true);
        var sound = RoundToggle(world, "Sound", panelT, Centre, new Vector2(-160f, -64f), 120f, Blue, sprites.Speaker, sprites);
        sound.OnValueChanged.AddListener(_ => menu.OnSoundToggled());
        var vibration = RoundToggle(world, "Vibration", panelT, Centre, new Vector2(0f, -64f), 120f, Orange, sprites.Vibrate, sprites);
        vibration.OnValueChanged.AddListener(_ => menu.OnVibrationToggled());
        var rate = RoundButton(world, "RateUs", panelT, Centre, new Vector2(160f, -64f), 120f, Gold, null, null, sprites);
        Widgets.Picture(world, "Star", rate.Button.Transform, Widgets.Middle, sprites.Star, Color.White, new Vector2(0f, 2f), new Vector2(84f, 84f));
        rate.Button.OnClick.AddListener(menu.OnRateClicked);
        var usage = RoundToggle(world, "UsageData", panelT, Centre, new Vector2(-196f, 76f), 72f, Green, sprites.Check, sprites);
        usage.OnValueChanged.AddListener(_ => menu.OnUsageDataToggled());
        var usageCaption = Widgets.Label(world, "UsageDataCaption", panelT, Centre, new Vector2(40f, 76f), new Vector2(380f, 72f), 30f, Ink, Color.Clear);
        usageCaption.Value = "Share anonymous usage data";
        usageCaption.Alignment = TextAnchor.MiddleLeft;
        menu.UsageDataToggle = usage;
        panel.GameObject.SetActive(false);
        menu.SettingsPanel = panel.GameObject;
        menu.SoundToggle = sound;
        menu.VibrationToggle = vibration;

        rect.GameObject.SetActive(false);
        return menu;
    }

    private static GameOverWindow BuildGameOver(World world, Transform parent, UiController ui, UiSpriteSet sprites)
    {
        var rect = Widgets.Widget(world, "GameOver", parent).Stretch();
        var window = rect.GameObject.AddComponent<GameOverWindow>();
        var t = rect.Transform;
        Backdrop(world, t, Dim);
        PanelAt(world, t, new Vector2(540f, 900f), new Vector2(860f, 940f), sprites);
        Ribbon(world, t, new Vector2(540f, 430f), new Vector2(580f, 124f), Coral, "GAME OVER", sprites);

        var caption = Widgets.Label(world, "ScoreCaption", t, Widgets.TopLeft, new Vector2(540f, 560f), new Vector2(600f, 60f), 44f, Muted, Color.Clear);
        caption.Value = "SCORE";
        window.ScoreText = Widgets.Label(world, "Score", t, Widgets.TopLeft, new Vector2(540f, 655f), new Vector2(800f, 160f), 150f, Ink, Color.Clear);
        window.ScoreText.GameObject.AddComponent<EffectQueue>();
        window.BestText = Widgets.Label(world, "Best", t, Widgets.TopLeft, new Vector2(540f, 750f), new Vector2(700f, 56f), 40f, Muted, Color.Clear);

        // The offer: the countdown ring with the seconds left, and the button that plays the video.
        var offer = Widgets.Widget(world, "Continue", t).Stretch();
        var offerT = offer.Transform;
        Widgets.Picture(world, "RingTrack", offerT, Vector2.Zero, sprites.Ring, Track, new Vector2(540f, 900f), new Vector2(220f, 220f));
        var fill = Widgets.Picture(world, "RingFill", offerT, Vector2.Zero, sprites.Ring, Orange.Face, new Vector2(540f, 900f), new Vector2(220f, 220f));
        fill.FillMethod = FillMethod.Radial360;
        window.TimerFill = fill;
        window.TimerText = Widgets.Label(world, "Timer", offerT, Widgets.TopLeft, new Vector2(540f, 900f), new Vector2(180f, 140f), 104f, Ink, Color.Clear);
        var watch = WideButton(world, "ContinueButton", offerT, new Vector2(540f, 1125f), new Vector2(640f, 150f), Green, sprites.Video, "CONTINUE", 60f, sprites);
        watch.Button.OnClick.AddListener(ui.OnContinueClicked);
        window.ContinueButton = offer.GameObject;

        var restart = WideButton(world, "Restart", t, new Vector2(540f, 1000f), new Vector2(640f, 150f), Blue, sprites.Restart, "RESTART", 60f, sprites);
        restart.Button.OnClick.AddListener(ui.OnRestartClicked);
        window.RestartButton = restart.Root;

        var decline = TextButton(world, "NoThanks", t, new Vector2(540f, 1280f), new Vector2(420f, 90f), "No thanks", 46f, Muted);
        decline.Button.OnClick.AddListener(window.OnNoThanksClicked);
        decline.Root.SetActive(false);
        window.NoThanksButton = decline.Root;

        rect.GameObject.SetActive(false);
        return window;
    }

    private static LevelCompleteWindow BuildGameWin(World world, Transform parent, UiController ui, UiSpriteSet sprites)
    {
        var rect = Widgets.Widget(world, "GameWin", parent).Stretch();
        var window = rect.GameObject.AddComponent<LevelCompleteWindow>();
        var t = rect.Transform;
        Backdrop(world, t, LightDim);
        PanelAt(world, t, new Vector2(540f, 940f), new Vector2(860f, 880f), sprites);

        // A crown medal over the panel's top edge, and three stars earned.
        Widgets.Picture(world, "MedalRim", t, Vector2.Zero, sprites.Disc, Color.White, new Vector2(540f, 500f), new Vector2(250f, 250f));
        Widgets.Picture(world, "Medal", t, Vector2.Zero, sprites.Disc, Gold.Face, new Vector2(540f, 500f), new Vector2(220f, 220f));
        Widgets.Picture(world, "Crown", t, Vector2.Zero, sprites.Crown, Color.White, new Vector2(540f, 496f), new Vector2(160f, 160f));
        Widgets.Picture(world, "StarL", t, Vector2.Zero, sprites.Star, Color.White, new Vector2(395f, 710f), new Vector2(110f, 110f));
        Widgets.Picture(world, "StarM", t, Vector2.Zero, sprites.Star, Color.White, new Vector2(540f, 690f), new Vector2(140f, 140f));
        Widgets.Picture(world, "StarR", t, Vector2.Zero, sprites.Star, Color.White, new Vector2(685f, 710f), new Vector2(110f, 110f));

        window.CompleteText = Widgets.Label(world, "Complete", t, Widgets.TopLeft, new Vector2(540f, 880f), new Vector2(820f, 230f), 88f, Ink, Color.Clear);
        var next = WideButton(world, "Next", t, new Vector2(540f, 1110f), new Vector2(640f, 150f), Green, sprites.Play, "NEXT", 64f, sprites);
        next.Button.OnClick.AddListener(ui.OnNextClicked);
        window.NextButton = next.Root;

        var social = WideButton(world, "Social", t, new Vector2(540f, 1280f), new Vector2(520f, 110f), Purple, sprites.Camera, "FOLLOW US", 44f, sprites);
        social.Button.OnClick.AddListener(window.OnInstagramClicked);
        social.Root.SetActive(false);
        window.InstagramButton = social.Root;

        rect.GameObject.SetActive(false);
        return window;
    }

    private static RatingWindow BuildRateUs(World world, Transform parent, UiSpriteSet sprites)
    {
        var rect = Widgets.Widget(world, "RateUs", parent).Stretch();
        var window = rect.GameObject.AddComponent<RatingWindow>();
        var t = rect.Transform;
        Backdrop(world, t, Dim);
        var core = Widgets.Widget(world, "Core", t).Stretch();
        var coreT = core.Transform;
        window.Panel = core.GameObject;
        PanelAt(world, coreT, new Vector2(540f, 930f), new Vector2(900f, 780f), sprites);

        var heading = Widgets.Label(world, "Heading", coreT, Widgets.TopLeft, new Vector2(540f, 680f), new Vector2(820f, 80f), 60f, Ink, Color.Clear);
        heading.Value = "ENJOYING RINGFALL?";
        var hint = Widgets.Label(world, "Hint", coreT, Widgets.TopLeft, new Vector2(540f, 765f), new Vector2(820f, 56f), 40f, Muted, Color.Clear);
        hint.Value = "Tap the stars to rate us";

        var stars = Widgets.Widget(world, "Stars", coreT).Stretch();
        window.Stars = stars.GameObject;
        for (var i = 0; i < 5; i++)
        {
            var number = i + 1;
            var star = Widgets.Picture(world, "Star" + number.ToString(System.Globalization.CultureInfo.InvariantCulture), stars.Transform, Vector2.Zero, sprites.Star, Color.White, new Vector2(220f + (160f * i), 905f), new Vector2(150f, 150f), raycast: true);
            var press = star.GameObject.AddComponent<Button>();

            // The star's own alpha says lit or not; pressing only darkens it a little.
            press.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
            press.OnClick.AddListener(() => window.OnStarClicked(number));
        }

        window.EnableStars(0);
        var rate = WideButton(world, "Rate", coreT, new Vector2(540f, 1110f), new Vector2(560f, 140f), Green, null, "RATE", 60f, sprites);
        rate.Button.OnClick.AddListener(window.OnRateClicked);
        rate.Button.Interactable = false;
        window.RateButton = rate.Button;

        var close = RoundButton(world, RateCloseName, coreT, Vector2.Zero, new Vector2(930f, 575f), 104f, Grey, sprites.Close, null, sprites);
        close.Button.OnClick.AddListener(window.OnCloseClicked);

        rect.GameObject.SetActive(false);
        return window;
    }

    private static MessageWindow BuildMessage(World world, Transform parent, UiSpriteSet sprites)
    {
        var rect = Widgets.Widget(world, "Message", parent).Stretch();
        var window = rect.GameObject.AddComponent<MessageWindow>();
        var t = rect.Transform;
        Backdrop(world, t, Dim);
        PanelAt(world, t, new Vector2(540f, 900f), new Vector2(840f, 560f), sprites);
        window.Text = Widgets.Label(world, "Text", t, Widgets.TopLeft, new Vector2(540f, 830f), new Vector2(720f, 260f), 50f, Ink, Color.Clear);
        window.Text.WordWrap = true;
        var ok = WideButton(world, "Ok", t, new Vector2(540f, 1050f), new Vector2(400f, 130f), Blue, sprites.Check, "OK", 56f, sprites);
        ok.Button.OnClick.AddListener(window.OnOkClicked);
        rect.GameObject.SetActive(false);
        return window;
    }

    private static NoInternetWindow BuildNoInternet(World world, Transform parent, UiSpriteSet sprites)
    {
        var rect = Widgets.Widget(world, "NoInternet", parent).Place(TopCentre, Centre, new Vector2(0f, 480f), new Vector2(640f, 88f));
        var window = rect.GameObject.AddComponent<NoInternetWindow>();
        var t = rect.Transform;
        Widgets.Picture(world, "Back", t, Widgets.Middle, sprites.ButtonFace, new Color(0.1f, 0.07f, 0.2f, 0.78f), Vector2.Zero, new Vector2(640f, 88f), UiSprites.ButtonRadius);
        Widgets.Picture(world, "Icon", t, Widgets.Middle, sprites.NoSignal, new Color(1f, 0.55f, 0.55f, 1f), new Vector2(-250f, 0f), new Vector2(60f, 60f));
        var text = Widgets.Label(world, "Text", t, Centre, new Vector2(30f, 0f), new Vector2(520f, 80f), 38f, Color.White, Color.Clear);
        text.Value = "No internet connection";
        rect.GameObject.SetActive(false);
        return window;
    }

    /// <summary>The on-screen debug text; nothing switches it on in a normal run.</summary>
    private static Text BuildDebugText(World world, Transform parent)
    {
        var rect = Widgets.Widget(world, "DebugText", parent).Stretch(24f);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 30f;
        text.Color = Color.White;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        text.ShadowOffset = new Vector2(2f, 2f);
        text.Alignment = TextAnchor.UpperLeft;
        rect.GameObject.SetActive(false);
        return text;
    }

    /// <summary>A full-screen tint under a window that keeps presses from the game.</summary>
    private static void Backdrop(World world, Transform parent, Color color)
    {
        var back = Widgets.Widget(world, "Backdrop", parent).Stretch().GameObject.AddComponent<Image>();
        back.Color = color;
        back.RaycastTarget = true;
    }

    /// <summary>A white rounded panel with its soft shadow; <paramref name="centre"/> in canvas units from the top-left.</summary>
    private static void PanelAt(World world, Transform parent, Vector2 centre, Vector2 size, UiSpriteSet sprites)
    {
        var blur = 2f * UiSprites.ShadowBlur;
        Widgets.Picture(world, "PanelShadow", parent, Vector2.Zero, sprites.Shadow, PanelShadow, centre + new Vector2(0f, 18f), size + new Vector2(blur, blur), UiSprites.ShadowBorder);
        Widgets.Picture(world, "Panel", parent, Vector2.Zero, sprites.Panel, Color.White, centre, size, UiSprites.PanelRadius, raycast: true);
    }

    /// <summary>A coloured banner across a panel's top edge carrying the window's heading.</summary>
    private static void Ribbon(World world, Transform parent, Vector2 centre, Vector2 size, (Color Face, Color Lip) colors, string heading, UiSpriteSet sprites)
    {
        var rect = Widgets.Widget(world, "Ribbon", parent).Place(Vector2.Zero, Centre, centre, size);
        Widgets.Picture(world, "Lip", rect.Transform, Widgets.Middle, sprites.ButtonFace, colors.Lip, new Vector2(0f, 10f), size, UiSprites.ButtonRadius);
        Widgets.Picture(world, "Face", rect.Transform, Widgets.Middle, sprites.ButtonFace, colors.Face, Vector2.Zero, size, UiSprites.ButtonRadius);
        var text = Widgets.Label(world, "Heading", rect.Transform, Centre, new Vector2(0f, 2f), size, 64f, Color.White, LabelShadow);
        text.Value = heading;
    }

    /// <summary>
    /// A wide bright button: soft shadow, a darker lip below, the face (which takes the press and darkens while
    /// pressed), then an icon and a label on it. Returns the object to show and hide, and the button.
    /// </summary>
    private static (GameObject Root, Button Button) WideButton(
        World world, string name, Transform parent, Vector2 centre, Vector2 size, (Color Face, Color Lip) colors, Sprite? icon, string label, float fontSize, UiSpriteSet sprites)
    {
        var root = Widgets.Widget(world, name, parent).Place(Vector2.Zero, Centre, centre, size);
        var t = root.Transform;
        var blur = 2f * UiSprites.ShadowBlur;
        Widgets.Picture(world, "Shadow", t, Widgets.Middle, sprites.Shadow, ButtonShadow, new Vector2(0f, 16f), size + new Vector2(blur, blur), UiSprites.ShadowBorder);
        Widgets.Picture(world, "Lip", t, Widgets.Middle, sprites.ButtonFace, colors.Lip, new Vector2(0f, 12f), size, UiSprites.ButtonRadius);
        var face = Widgets.Picture(world, "Face", t, Widgets.Middle, sprites.ButtonFace, colors.Face, Vector2.Zero, size, UiSprites.ButtonRadius, raycast: true);
        var button = face.GameObject.AddComponent<Button>();

        // Icon and label centred together, the label's width estimated from a bold face's average letter.
        var textWidth = label.Length * fontSize * 0.62f;
        var iconSize = icon is null ? 0f : size.Y * 0.5f;
        var gap = icon is null ? 0f : fontSize * 0.35f;
        var left = -(iconSize + gap + textWidth) / 2f;
        if (icon is not null)
        {
            Widgets.Picture(world, "Icon", face.Transform, Widgets.Middle, icon, Color.White, new Vector2(left + (iconSize / 2f), 0f), new Vector2(iconSize, iconSize));
        }

        var text = Widgets.Label(world, "Label", face.Transform, Centre, new Vector2(left + iconSize + gap + (textWidth / 2f), 2f), new Vector2(textWidth + 40f, size.Y), fontSize, Color.White, LabelShadow);
        text.Value = label;
        return (root.GameObject, button);
    }

    /// <summary>A round bright button with an icon and, when given, a caption under it.</summary>
    private static (GameObject Root, Button Button) RoundButton(
        World world, string name, Transform parent, Vector2 anchor, Vector2 centre, float diameter, (Color Face, Color Lip) colors, Sprite? icon, string? caption, UiSpriteSet sprites)
    {
        var (root, face) = RoundFace(world, name, parent, anchor, centre, diameter, colors, icon, caption, sprites);
        return (root, face.GameObject.AddComponent<Button>());
    }

    /// <summary>A round switch: on shows a stroke across its icon ("off").</summary>
    private static Toggle RoundToggle(World world, string name, Transform parent, Vector2 anchor, Vector2 centre, float diameter, (Color Face, Color Lip) colors, Sprite icon, UiSpriteSet sprites)
    {
        var (_, face) = RoundFace(world, name, parent, anchor, centre, diameter, colors, icon, null, sprites);

        // Off: the face greys over and a stroke crosses the icon.
        var off = Widgets.Picture(world, "Off", face.Transform, Widgets.Middle, sprites.Disc, new Color(0.3f, 0.28f, 0.4f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter));
        Widgets.Picture(world, "Stroke", off.Transform, Widgets.Middle, sprites.Slash, Color.White, Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f));
        var toggle = face.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = off.GameObject;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    private static (GameObject Root, Image Face) RoundFace(
        World world, string name, Transform parent, Vector2 anchor, Vector2 centre, float diameter, (Color Face, Color Lip) colors, Sprite? icon, string? caption, UiSpriteSet sprites)
    {
        var root = Widgets.Widget(world, name, parent).Place(anchor, Centre, centre, new Vector2(diameter, diameter));
        var t = root.Transform;
        var size = new Vector2(diameter, diameter);
        Widgets.Picture(world, "Shadow", t, Widgets.Middle, sprites.Disc, ButtonShadow, new Vector2(0f, 14f), size * 1.06f);
        Widgets.Picture(world, "Lip", t, Widgets.Middle, sprites.Disc, colors.Lip, new Vector2(0f, 10f), size);
        var face = Widgets.Picture(world, "Face", t, Widgets.Middle, sprites.Disc, colors.Face, Vector2.Zero, size, raycast: true);
        if (icon is not null)
        {
            Widgets.Picture(world, "Icon", face.Transform, Widgets.Middle, icon, Color.White, Vector2.Zero, size * 0.56f);
        }

        if (caption is not null)
        {
            var text = Widgets.Label(world, "Caption", t, Centre, new Vector2(0f, (diameter / 2f) + 44f), new Vector2(diameter + 80f, 50f), 34f, Color.White, LabelShadow);
            text.Value = caption;
        }

        return (root.GameObject, face);
    }

    /// <summary>A plain text that takes presses, for a quiet choice such as declining an offer.</summary>
    private static (GameObject Root, Button Button) TextButton(World world, string name, Transform parent, Vector2 centre, Vector2 size, string label, float fontSize, Color color)
    {
        var root = Widgets.Widget(world, name, parent).Place(Vector2.Zero, Centre, centre, size);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var button = root.GameObject.AddComponent<Button>();
        var text = Widgets.Label(world, "Label", root.Transform, Centre, Vector2.Zero, size, fontSize, color, Color.Clear);
        text.Value = label;
        return (root.GameObject, button);
    }

}
