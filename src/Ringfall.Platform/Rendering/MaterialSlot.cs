namespace Ringfall.Platform.Rendering;

/// <summary>
/// A renderer's material: shared until this renderer's own copy is asked for, which is then made once.
/// A mutable struct held in a renderer's field; never copy it around.
/// </summary>
internal struct MaterialSlot
{
    private Material? _material;
    private bool _owned;

    public Material? Shared
    {
        readonly get => _material;
        set
        {
            _material = value;
            _owned = false;
        }
    }

    public readonly bool IsOwned => _owned && _material is not null;

    /// <summary>This renderer's own copy, made from the shared material on first use.</summary>
    public Material? GetOwn()
    {
        if (_material is not null && !_owned)
        {
            _material = new Material(_material) { Name = _material.InstanceName };
            _owned = true;
        }

        return _material;
    }

    public void SetOwn(Material? value)
    {
        _material = value;
        _owned = value is not null;
    }

    /// <summary>A copied renderer starts on the original's material as a shared one.</summary>
    public void ForgetOwnership() => _owned = false;
}
