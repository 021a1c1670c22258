using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// A widget that runs <see cref="OnClick"/> when a press that started on it is released over it, while it is
/// interactable. A press that leaves it and comes back before the release still counts; one that turns
/// into a scroll view's drag does not.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>What a completed press does, for code that acts for the player (keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    protected override void OnPressCompleted() => OnClick.Invoke();

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);

        // A copied button starts with the original's handlers, but adding to one must not add to both.
        OnClick = OnClick.Copy();
    }
}
