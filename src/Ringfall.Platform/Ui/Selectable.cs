using System.Numerics;
using Ringfall.Platform.Input;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// A widget the player presses (<see cref="Button"/>, <see cref="Toggle"/>). The <see cref="UiSystem"/> tells it
/// when a press starts on it and how it ends; it shows its state by tinting <see cref="TargetGraphic"/>
/// (the <see cref="Image"/> on its own object unless another is set before it wakes). A widget that is not
/// <see cref="Interactable"/> still takes presses, so nothing below it reacts, but does nothing with them.
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private bool _isPressed;
    private Color _normalColor = Color.White;
    private Color _pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    private Image? _targetGraphic;
    private bool _squashed;
    private Vector3 _restScale = Vector3.One;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _isPressed = false;
            }

            ApplyTint();
        }
    }

    /// <summary>True from a press on the widget until the finger is lifted or the press passes to a scroll view.</summary>
    public bool IsPressed => _isPressed;

    public Image? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && _targetGraphic != value)
            {
                _targetGraphic.StateTint = Color.White;
            }

            _targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalColor
    {
        get => _normalColor;
        set
        {
            _normalColor = value;
            ApplyTint();
        }
    }

    public Color PressedColor
    {
        get => _pressedColor;
        set
        {
            _pressedColor = value;
            ApplyTint();
        }
    }

    public Color DisabledColor
    {
        get => _disabledColor;
        set
        {
            _disabledColor = value;
            ApplyTint();
        }
    }

    /// <summary>The tint <see cref="TargetGraphic"/> gets in the widget's current state.</summary>
    public Color CurrentTint => !_interactable ? _disabledColor : _isPressed ? _pressedColor : _normalColor;

    /// <summary>
    /// True while the keyboard, a gamepad or the hovering mouse has put the focus on the widget; the desktop
    /// draws a ring around it then. Set by the <see cref="UiSystem"/>'s focus navigation.
    /// </summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Whether focus navigation stops on the widget: active, enabled and interactable.</summary>
    public bool CanTakeFocus => _interactable && IsActiveAndEnabled;

    /// <summary>What Enter, Space or a gamepad's south button on the focused widget does: the same as a full press.</summary>
    public void Submit()
    {
        if (CanTakeFocus)
        {
            OnPressCompleted();
        }
    }

    /// <summary>
    /// A focus move while the widget has the focus; true when the widget used it itself (a slider takes left
    /// and right), false to let the focus move on.
    /// </summary>
    protected internal virtual bool Navigate(NavigationKeys move) => false;

    /// <summary>The pointer of a press that started on the widget is at <paramref name="canvasPoint"/> (also on the press itself).</summary>
    protected internal virtual void PointerMovedTo(Vector2 canvasPoint)
    {
    }

    /// <summary>
    /// Scale of the widget's object while it is held down (1: none). The widget squashes about its pivot and
    /// springs back to the scale it had when released or cancelled.
    /// </summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>A press started on the widget; true when it took it (interactable and enabled).</summary>
    internal bool PointerDown()
    {
        if (_interactable && IsActiveAndEnabled)
        {
            _isPressed = true;
            ApplyTint();
            return true;
        }

        return false;
    }

    /// <summary>The finger was lifted; <paramref name="over"/> when it was still over this widget.</summary>
    internal void PointerUp(bool over)
    {
        var wasPressed = _isPressed;
        _isPressed = false;
        ApplyTint();
        if (wasPressed && over && _interactable && IsActiveAndEnabled)
        {
            OnPressCompleted();
        }
    }

    /// <summary>The press ended without a release over the widget (it became a drag, or the widget went away).</summary>
    internal void PointerCancel()
    {
        _isPressed = false;
        ApplyTint();
    }

    /// <summary>What a full press (down and up over the widget) does.</summary>
    protected abstract void OnPressCompleted();

    protected override void Awake()
    {
        _targetGraphic ??= GetComponent<Image>();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        if (_isPressed)
        {
            PointerCancel();
        }
    }

    private void ApplyTint()
    {
        if (_targetGraphic is not null)
        {
            _targetGraphic.StateTint = CurrentTint;
        }

        ApplySquash();
    }

    private void ApplySquash()
    {
        if (PressedScale == 1f && !_squashed)
        {
            return;
        }

        if (_isPressed && !_squashed)
        {
            _restScale = Transform.LocalScale;
            Transform.LocalScale = new Vector3(_restScale.X * PressedScale, _restScale.Y * PressedScale, _restScale.Z);
            _squashed = true;
        }
        else if (!_isPressed && _squashed)
        {
            Transform.LocalScale = _restScale;
            _squashed = false;
        }
    }
}
