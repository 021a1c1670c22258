using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// A UI picture filling its <see cref="RectTransform"/>: a sprite (or a plain rectangle when none) tinted by
/// <see cref="Color"/>; data the presenter reads.
/// </summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;
    private float _sliceBorder;

    /// <summary>Multiplies the sprite's pixels, alpha included; the rectangle's colour when there is no sprite.</summary>
    public Color Color { get; set; } = Color.White;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Part shown when filled, 0 (nothing) to 1 (all); set values are clamped to that range, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Which way a <see cref="FillMethod.Radial360"/> fill grows from the top; clockwise unless cleared.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// Width in sprite pixels of the sprite's edges that keep their shape when the image is stretched (nine-slice;
    /// 0 stretches the whole sprite). An edge is drawn one canvas unit a sprite pixel, shrunk where the image is
    /// too small to hold two of them. A sliced image filled horizontally is drawn whole at the filled width, so
    /// rounded ends stay round. Negative and NaN values count as 0.
    /// </summary>
    public float SliceBorder
    {
        get => _sliceBorder;
        set => _sliceBorder = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Whether the image takes pointer presses (and keeps them from whatever lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// A second multiplier set by the <see cref="Selectable"/> that shows its state on this image (pressed,
    /// disabled); kept apart from <see cref="Color"/> so that game code setting the colour never loses it.
    /// </summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour the image is drawn with: <see cref="Color"/> times <see cref="StateTint"/>.</summary>
    public Color DrawColor => new(Color.R * StateTint.R, Color.G * StateTint.G, Color.B * StateTint.B, Color.A * StateTint.A);
}
