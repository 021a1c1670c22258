using System.Numerics;
using Ringfall.Platform.Input;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// A horizontal control for a value from 0 to 1: pressed or dragged, the value follows the pointer across the
/// widget's own rectangle; focused, left and right step it by <see cref="Step"/>. It shows the value through
/// <see cref="Fill"/> (filled horizontally) and <see cref="Handle"/> (placed along the track), when set.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    // A track being dragged keeps its size under the finger.
    public Slider() => PressedScale = 1f;

    public SliderEvent OnValueChanged { get; private set; } = new();

    /// <summary>What one key press moves the value by.</summary>
    public float Step { get; set; } = 0.05f;

    public Image? Fill { get; set; }

    /// <summary>A child of the slider's object, moved along its width.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>0..1; setting it clamps, updates the look and, when it changed, runs the handlers.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == _value)
            {
                return;
            }

            SetValueWithoutNotify(clamped);
            OnValueChanged.Invoke(_value);
        }
    }

    /// <summary>Sets the value as loaded from the profile: the look follows, the handlers do not run.</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = Math.Clamp(value, 0f, 1f);
        ShowValue();
    }

    protected internal override bool Navigate(NavigationKeys move)
    {
        if ((move & NavigationKeys.Left) != 0)
        {
            Value = MathF.Round((_value - Step) / Step) * Step;
            return true;
        }

        if ((move & NavigationKeys.Right) != 0)
        {
            Value = MathF.Round((_value + Step) / Step) * Step;
            return true;
        }

        return false;
    }

    protected internal override void PointerMovedTo(Vector2 canvasPoint)
    {
        if (!CanTakeFocus || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var area = rect.Rect;
        if (area.Width > 0f)
        {
            Value = (canvasPoint.X - area.X) / area.Width;
        }
    }

    // A release over the slider has already set the value while it was held.
    protected override void OnPressCompleted()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        ShowValue();
    }

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        OnValueChanged = OnValueChanged.Copy();
    }

    private void ShowValue()
    {
        if (Fill is not null)
        {
            Fill.FillAmount = _value;
        }

        if (Handle is not null && GetComponent<RectTransform>() is { } rect)
        {
            var width = rect.SizeDelta.X;
            Handle.AnchoredPosition = new Vector2((_value - 0.5f) * width, Handle.AnchoredPosition.Y);
        }
    }
}
