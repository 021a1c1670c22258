/*
 * Builds two independent pieces under the HUD root and wires each to its component, which then
 * runs it. The hint component sits on a stretched holder and toggles a child panel, so hiding the
 * panel leaves the component's own object active for the next level start. The key cap, message
 * and close button are children of that panel and appear and vanish with it. The frame counter
 * hangs directly from the HUD root, so closing the hint does not touch it.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.HeadsUp;

/// <summary>
/// Lays out the first-run hint (a dark pill under the run score, right of the menu's chest button and its caption,
/// with a key cap, the message on two lines and a close button) and
/// the frame counter (top-left corner). The pill takes no presses but its close button, so holding anywhere on
/// it still smashes.
/// </summary>
public static class FirstRunHintBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Color Pill = new(0.08f, 0.05f, 0.18f, 0.86f);

    /// <summary>
    /// The arguments are checked before any object is made, so a null one throws without leaving
    /// half a layout behind. Each call adds a new set of objects.
    /// </summary>
    public static (FirstRunHint Hint, FpsCounter Fps) Build(World world, Transform hudRoot, UiSpriteSet sprites)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(hudRoot);
        ArgumentNullException.ThrowIfNull(sprites);
        var holder = new GameObject(world, "FirstRunHint", hudRoot);
        holder.AddComponent<RectTransform>().Stretch();
        var hint = holder.AddComponent<FirstRunHint>();

        var panel = new GameObject(world, "Panel", holder.Transform).AddComponent<RectTransform>().Place(Vector2.Zero, Middle, new Vector2(660f, 505f), new Vector2(760f, 150f));
        var back = panel.GameObject.AddComponent<Image>();
        back.Sprite = sprites.ButtonFace;
        back.SliceBorder = UiSprites.ButtonRadius;
        back.Color = Pill;
        back.RaycastTarget = false;

        // Offsets run from the panel's centre, whose half width is 380: the cap spans -352 to
        // -172, the message -118 to 222 and the close button 286 to 350, so widening one eats into
        // the gap beside it.
        var cap = Picture(world, "KeyCap", panel.Transform, sprites.ButtonFace, Color.White, new Vector2(-262f, 0f), new Vector2(180f, 76f));
        cap.SliceBorder = UiSprites.ButtonRadius;
        hint.DeviceLabel = Label(world, "Device", cap.Transform, Vector2.Zero, new Vector2(170f, 70f), 34f, Color.FromRgba(0x24, 0x20, 0x3A));
        // Stands only until the hint's first update while showing, which writes the text for the
        // device in use.
        hint.DeviceLabel.Value = "MOUSE";
        // Narrow enough that the message breaks after its dash.
        var message = Label(world, "Message", panel.Transform, new Vector2(52f, 0f), new Vector2(340f, 130f), 38f, Color.White);
        message.WordWrap = true;
        message.Value = FirstRunHint.Message;

        var close = Picture(world, "Close", panel.Transform, sprites.Close, Color.White, new Vector2(318f, 0f), new Vector2(64f, 64f));
        // Picture turns presses off, so the button's image has to turn them on again.
        close.RaycastTarget = true;
        close.GameObject.AddComponent<Button>().OnClick.AddListener(hint.OnCloseClicked);
        hint.Panel = panel.GameObject;
        // Stays hidden until OnLevelStarted decides whether the hint is still wanted.
        panel.GameObject.SetActive(false);

        var fpsRect = new GameObject(world, "Fps", hudRoot).AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(24f, 24f), new Vector2(260f, 56f));
        var fpsText = fpsRect.GameObject.AddComponent<Text>();
        fpsText.FontSize = 34f;
        fpsText.Color = Color.White;
        fpsText.ShadowColor = new Color(0f, 0f, 0f, 0.85f);
        fpsText.ShadowOffset = new Vector2(2f, 2f);
        fpsText.Alignment = TextAnchor.UpperLeft;
        // The counter reads this text's length while its setting is off, and leaves an empty label
        // alone.
        fpsText.Value = "";
        var fps = fpsRect.GameObject.AddComponent<FpsCounter>();
        // Without its label the counter's update returns at once and counts nothing.
        fps.Label = fpsText;
        return (hint, fps);
    }

    private static Image Picture(World world, string name, Transform parent, Sprite sprite, Color color, Vector2 centre, Vector2 size)
    {
        var rect = new GameObject(world, name, parent).AddComponent<RectTransform>().Place(Middle, Middle, centre, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(World world, string name, Transform parent, Vector2 centre, Vector2 size, float fontSize, Color color)
    {
        var rect = new GameObject(world, name, parent).AddComponent<RectTransform>().Place(Middle, Middle, centre, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }
}
