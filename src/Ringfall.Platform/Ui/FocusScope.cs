using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// Marks a window or popup for keyboard and gamepad navigation. While it is active and the top-most scope
/// (highest canvas, then latest in the hierarchy: the one drawn over the others), the focus moves over the
/// selectables inside it (not those inside a scope of its own nested in it), Escape or a gamepad's east
/// button runs <see cref="OnBack"/>, and Enter with nothing focused runs <see cref="OnConfirm"/>.
/// The focus order is <see cref="Order"/> where given (skipping what cannot take the focus now), else the
/// reading order of the selectables' centres: rows from the top, each row from the left.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>A window's own focus order; empty means reading order.</summary>
    public List<Selectable> Order { get; } = [];

    /// <summary>Escape or the east button while this is the top scope: close the window, or the window's own Back.</summary>
    public UiEvent OnBack { get; private set; } = new();

    /// <summary>Enter while this is the top scope and nothing has the focus: the window's main action, if any.</summary>
    public UiEvent OnConfirm { get; private set; } = new();

    /// <summary>The widget keys had focused when another scope came over this one; given back when this is on top again.</summary>
    internal Selectable? LastFocused { get; set; }

    protected override void OnEnable() => UiSystem.Of(World).Focus.Register(this);

    protected override void OnDisable()
    {
        // A window shown afresh starts with nothing focused.
        LastFocused = null;
        UiSystem.Of(World).Focus.Unregister(this);
    }

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        OnBack = OnBack.Copy();
        OnConfirm = OnConfirm.Copy();
    }
}
