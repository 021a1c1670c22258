using Ringfall.Game.Windows;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta;

/// <summary>
/// Escape (the Back key) closes the top-most open meta window the way its close button does. Windows are listed
/// top first; only the first one open closes on a press. A frame whose input a full-screen ad took is left alone.
/// </summary>
public sealed class BackKey : Component
{
    private readonly List<(Window Window, Action Close)> _windows = [];

    /// <summary>Adds <paramref name="window"/> below those added before it.</summary>
    public void Add(Window window, Action close) => _windows.Add((window, close));

    protected override void Update()
    {
        if (!World.Input.BackPressed)
        {
            return;
        }

        var ui = UiSystem.Of(World);
        ui.ProcessPointer();
        if (ui.InputBlockedThisFrame)
        {
            return;
        }

        foreach (var (window, close) in _windows)
        {
            if (window.IsVisible && window.GameObject.ActiveInHierarchy)
            {
                close();
                return;
            }
        }
    }
}
