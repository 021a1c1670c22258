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
/// Every one answers a press alike, whichever window built it: it squashes in the drawing
/// (<see cref="DrawScale"/>) while held, or for a moment when Enter or a gamepad presses it, and the
/// <see cref="UiSystem"/> reports the press (<see cref="UiSystem.SelectablePressed"/>) for the sound.
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private bool _isPressed;
    private Color _normalColor = Color.White;
    private Color _pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    private Image? _targetGraphic;

    // Real time of the last press by key or gamepad; the squash shows for SubmitSquashSeconds after it.
    private double _submittedAt = double.NegativeInfinity;

    /// <summary>The squash every selectable gives unless it sets its own <see cref="PressedScale"/>.</summary>
    public const float DefaultPressedScale = 0.93f;

    /// <summary>Seconds of real time a press by key or gamepad shows the squash, as a quick tap would.</summary>
    public const float SubmitSquashSeconds = 0.1f;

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
            _submittedAt = World.Clock.RealTime;
            World.Services.Get<UiSystem>()?.ReportPressed(this);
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
    /// Drawing scale of the widget while it is held down (1: none), about the centre of its rectangle. Only the
    /// drawing squashes: the widget still takes the press's release where it is laid out.
    /// </summary>
    public float PressedScale { get; set; } = DefaultPressedScale;

    /// <summary>The scale the painter draws the widget and its children at now: <see cref="PressedScale"/> while pressed, else 1.</summary>
    public float DrawScale =>
        _isPressed || World.Clock.RealTime - _submittedAt < SubmitSquashSeconds ? PressedScale : 1f;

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
    }
}
