using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>A UI picture: a sprite (or a plain rectangle when none) tinted by <see cref="Color"/>; data the presenter reads.</summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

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
}
