using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// Base of the menu windows: a window is visible exactly when its object is active. Showing and hiding go
/// through <see cref="Show(bool)"/>, which runs the window's hook after the change on every call, also when
/// nothing changed. Hiding is immediate for everything but the eye: the window's <see cref="Motion"/> draws it
/// fading out for a moment after it has gone. Every window is a <see cref="FocusScope"/> for the keyboard and gamepad: its buttons take
/// the focus in <see cref="FocusOrder"/> (reading order when empty), Escape or the east button runs
/// <see cref="OnBackPressed"/> (hides it unless a window says otherwise) and Enter with nothing focused runs
/// <see cref="OnConfirmPressed"/>. Windows built elsewhere (shop, popups) get this without work of their own.
/// </summary>
public class Window : Component
{
    private FocusScope? _focus;

    /// <summary>The object's own active flag.</summary>
    public bool IsVisible => GameObject.ActiveSelf;

    /// <summary>The window's entrance, played on every show, and its exit; made on the first show.</summary>
    public WindowMotion? Motion { get; private set; }

    /// <summary>The window's own focus order, when reading order is not the one a player expects.</summary>
    public List<Selectable> FocusOrder => EnsureFocusScope().Order;

    public void Show(bool visible)
    {
        if (visible)
        {
            EnsureFocusScope();
        }
        else if (GameObject.ActiveSelf)
        {
            Motion?.Close();
        }

        GameObject.SetActive(visible);
        if (visible)
        {
            Motion ??= WindowMotion.Of(GameObject);
            Motion.Play();
            OnShown();
        }
        else
        {
            OnHidden();
        }
    }

    public void Hide() => Show(false);

    /// <summary>
    /// Makes the window's focus scope and entrance ahead of its first showing, while the scene is built, so that
    /// a window first shown in play (the game-over window at the first crash) adds no components then.
    /// </summary>
    public void Prepare()
    {
        EnsureFocusScope();
        Motion ??= WindowMotion.Of(GameObject);
        Motion.Prepare();
    }

    /// <summary>Runs after the window became visible.</summary>
    public virtual void OnShown()
    {
    }

    /// <summary>Runs after the window became hidden.</summary>
    public virtual void OnHidden()
    {
    }

    /// <summary>Escape or the gamepad's east button while this is the top window: closes it.</summary>
    public virtual void OnBackPressed() => Hide();

    /// <summary>Enter while this is the top window and no button has the focus: nothing, unless a window has a main action.</summary>
    public virtual void OnConfirmPressed()
    {
    }

    protected override void Awake() => EnsureFocusScope();

    private FocusScope EnsureFocusScope()
    {
        if (_focus is null)
        {
            _focus = GetComponent<FocusScope>() ?? GameObject.AddComponent<FocusScope>();
            _focus.OnBack.AddListener(OnBackPressed);
            _focus.OnConfirm.AddListener(OnConfirmPressed);
        }

        return _focus;
    }
}
