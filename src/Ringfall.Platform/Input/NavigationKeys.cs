namespace Ringfall.Platform.Input;

/// <summary>The focus moves asked for in one frame: arrow keys or a gamepad's d-pad, Tab and Shift+Tab.</summary>
[Flags]
public enum NavigationKeys
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Next = 16,
    Previous = 32,
}
