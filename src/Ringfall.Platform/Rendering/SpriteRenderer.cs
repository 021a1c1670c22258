using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Rendering;

/// <summary>Draws a sprite in the 3D scene at its object's transform, tinted by <see cref="Color"/>; data the presenter reads.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Nothing is drawn while this is null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's pixels, alpha included.</summary>
    public Color Color { get; set; } = Color.White;
}
