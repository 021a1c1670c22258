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
    private Material? _material;
    private bool _ownsMaterial;

    public Mesh? Mesh { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>The material as it is, shared or owned; setting it makes the renderer use a shared one again.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material, copied from the shared one on first read (null while there is none to copy).
    /// Setting it hands the material to this renderer as its own.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (_material is not null && !_ownsMaterial)
            {
                _material = new Material(_material) { Name = _material.Name + " (Instance)" };
                _ownsMaterial = true;
            }

            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>True when the current material is this renderer's own copy.</summary>
    public bool HasOwnMaterial => _ownsMaterial && _material is not null;

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _ownsMaterial = false;
    }
}
