using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// An on/off switch: a completed press (as for a <see cref="Button"/>) flips <see cref="IsOn"/>. Every change of
/// <see cref="IsOn"/> shows or hides <see cref="Checkmark"/> and, unless made through
/// <see cref="SetIsOnWithoutNotify"/>, runs <see cref="OnValueChanged"/> with the new state.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;
    private GameObject? _checkmark;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Shown exactly while the toggle is on.</summary>
    public GameObject? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowState();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state as loaded from the profile: the look follows, the handlers do not run.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    protected override void OnPressCompleted() => IsOn = !_isOn;

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        OnValueChanged = OnValueChanged.Copy();
    }

    private void ShowState() => _checkmark?.SetActive(_isOn);
}
