using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// The root of a widget tree, drawn over the 3D scene across the whole reference canvas (1080 × 1920 units,
/// scaled to the game's screen). Canvases are drawn from the lowest <see cref="SortOrder"/> up, and among
/// equal ones in hierarchy order; pointer input goes the opposite way, top-most first. A canvas below another
/// canvas's object is a tree of its own: the outer one neither draws it nor lays it out.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;

    public const float ReferenceHeight = 1920f;

    private int _sortOrder;

    /// <summary>Higher canvases are drawn later and take the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                World.Services.Get<UiSystem>()?.MarkOrderChanged();
            }
        }
    }

    protected override void OnEnable() => UiSystem.Of(World).Register(this);

    protected override void OnDisable() => World.Services.Get<UiSystem>()?.Unregister(this);
}
