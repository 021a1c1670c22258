using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using static Ringfall.Game.Windows.WindowKit;

namespace Ringfall.Game.Windows;

/// <summary>Lays out the controls page: the list of keys, the two keys that can be chosen, a line for what a choice did, and Back.</summary>
public static class ControlsWindowBuilder
{
    public static ControlsWindow Build(World world, Transform parent, UiSpriteSet sprites)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(sprites);
        var (window, t) = DimmedWindow<ControlsWindow>(world, "Controls", parent, Dim);
        PanelAt(world, t, new Vector2(540f, 980f), new Vector2(940f, 1320f), sprites);
        Ribbon(world, t, new Vector2(540f, 330f), new Vector2(560f, 124f), Blue, "CONTROLS", sprites);

        window.KeyList = Label(world, "KeyList", t, new Vector2(540f, 700f), new Vector2(820f, 520f), 36f, Ink, Color.Clear);
        window.KeyList.WordWrap = true;
        window.KeyList.Alignment = TextAnchor.MiddleLeft;
        window.KeyList.LineSpacing = 1.35f;

        var smash = WideButton(world, "SmashKey", t, new Vector2(540f, 1060f), new Vector2(640f, 120f), Violet, null, "SMASH: SPACE", 46f, sprites);
        smash.Button.OnClick.AddListener(window.OnSmashKeyClicked);
        window.SmashLabel = LabelOf(smash.Button);
        var pause = WideButton(world, "PauseKey", t, new Vector2(540f, 1210f), new Vector2(640f, 120f), Violet, null, "PAUSE: P", 46f, sprites);
        pause.Button.OnClick.AddListener(window.OnPauseKeyClicked);
        window.PauseLabel = LabelOf(pause.Button);

        window.Message = Label(world, "Message", t, new Vector2(540f, 1330f), new Vector2(820f, 70f), 36f, Coral.Lip, Color.Clear);
        var back = WideButton(world, "Back", t, new Vector2(540f, 1460f), new Vector2(600f, 130f), Green, sprites.Check, "BACK", 54f, sprites);
        back.Button.OnClick.AddListener(window.OnBackClicked);

        window.GameObject.SetActive(false);
        return window;
    }

    private static Text? LabelOf(Button button)
    {
        var label = button.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        if (label is not null)
        {
            // The label's width was fitted to the first text; a longer key name must still fit.
            label.GetComponent<RectTransform>()!.SizeDelta = new Vector2(600f, 110f);
        }

        return label;
    }

    /// <summary>A label centred <paramref name="centre"/> from the parent's top-left corner.</summary>
    private static Text Label(World world, string name, Transform parent, Vector2 centre, Vector2 size, float fontSize, Color color, Color shadow) =>
        Widgets.Label(world, name, parent, Widgets.TopLeft, centre, size, fontSize, color, shadow);

    /// <summary>An image centred <paramref name="centre"/> from the parent's <paramref name="anchor"/> (its middle unless given).</summary>
    private static Image Picture(World world, string name, Transform parent, Sprite sprite, Color color, Vector2 centre, Vector2 size, float sliceBorder = 0f, bool raycast = false, Vector2? anchor = null) =>
        Widgets.Picture(world, name, parent, anchor ?? Widgets.Middle, sprite, color, centre, size, sliceBorder, raycast);
}
