using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> with a material at its object's transform, while the object is active,
/// the component enabled and <see cref="Visible"/> set.
/// A renderer either uses a shared material (<see cref="SharedMaterial"/>, changed for every renderer that uses it)
/// or its own copy: reading <see cref="Material"/> while the renderer still uses a shared one copies it once,
/// assigns the copy and returns it, so changes through <see cref="Material"/> touch this renderer only.
/// A copy made by <see cref="World.Instantiate(GameObject, Transform?)"/> starts on the original's material as a
/// shared one, even if the original owned it.
/// </summary>
public sealed class MeshRenderer : Component
{
    private MaterialSlot _material;

    public Mesh? Mesh { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>The material as it is, shared or owned; setting it makes the renderer use a shared one again.</summary>
    public Material? SharedMaterial
    {
        get => _material.Shared;
        set => _material.Shared = value;
    }

    /// <summary>
    /// This renderer's own material, copied from the shared one on first read (null while there is none to copy).
    /// Setting it hands the material to this renderer as its own.
    /// </summary>
    public Material? Material
    {
        get => _material.GetOwn();
        set => _material.SetOwn(value);
    }

    /// <summary>True when the current material is this renderer's own copy.</summary>
    public bool HasOwnMaterial => _material.IsOwned;

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _material.ForgetOwnership();
    }
}
