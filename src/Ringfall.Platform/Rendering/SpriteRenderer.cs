using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Rendering;

/// <summary>
/// Draws a sprite in the 3D scene at its object's transform, tinted by <see cref="Color"/>; data the presenter reads.
/// Its material (optional: the background's gradient uses one) is shared or owned as for <see cref="MeshRenderer"/>.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private MaterialSlot _material;

    /// <summary>Nothing is drawn while this is null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's pixels, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    public Material? SharedMaterial
    {
        get => _material.Shared;
        set => _material.Shared = value;
    }

    /// <summary>This renderer's own material, copied from the shared one on first read.</summary>
    public Material? Material
    {
        get => _material.GetOwn();
        set => _material.SetOwn(value);
    }

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _material.ForgetOwnership();
    }
}
