using Ringfall.Platform.Scene;

namespace Ringfall.Game.Windows;

/// <summary>
/// Base of the menu windows: a window is visible exactly when its object is active. Showing and hiding go
/// through <see cref="Show(bool)"/>, which runs the window's hook after the change on every call, also when
/// nothing changed.
/// </summary>
public class Window : Component
{
    /// <summary>The object's own active flag.</summary>
    public bool IsVisible => GameObject.ActiveSelf;

    /// <summary>The window's entrance, played on every show; made on the first.</summary>
    public WindowMotion? Motion { get; private set; }

    public void Show(bool visible)
    {
        GameObject.SetActive(visible);
        if (visible)
        {
            Motion ??= GetComponent<WindowMotion>() ?? GameObject.AddComponent<WindowMotion>();
            Motion.Play();
            OnShown();
        }
        else
        {
            OnHidden();
        }
    }

    public void Hide() => Show(false);

    /// <summary>Runs after the window became visible.</summary>
    public virtual void OnShown()
    {
    }

    /// <summary>Runs after the window became hidden.</summary>
    public virtual void OnHidden()
    {
    }
}
