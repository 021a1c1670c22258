using System.Numerics;
using Ringfall.Platform.Input;

namespace Ringfall.Tests.Platform.Ui;

/// <summary>A scripted mouse: position in screen pixels, the button, and wheel notches delivered in the next frame only.</summary>
internal sealed class TestPointer : IInputSource
{
    public Vector2 Position { get; set; }

    public bool Held { get; set; }

    /// <summary>False when the hold stands for Space or a gamepad button rather than the mouse button.</summary>
    public bool IsPointer { get; set; } = true;

    public float Wheel { get; set; }

    /// <summary>Keys delivered in the next frame only: focus moves, Enter, Escape.</summary>
    public NavigationKeys Navigation { get; set; }

    public bool Confirm { get; set; }

    public bool Back { get; set; }

    /// <summary>The dismiss key (H) or a gamepad's north button, in the next frame only.</summary>
    public bool Dismiss { get; set; }

    /// <summary>Any key pressed in the next frame (what a key remapping listens for).</summary>
    public Key Key { get; set; }

    public void Sample(InputState state)
    {
        state.PointerMoved = state.PointerPosition != Position;
        state.PointerPosition = Position;
        state.Navigation = Navigation;
        state.ConfirmPressed = Confirm;
        state.BackPressed = Back;
        state.DismissPressed = Dismiss;
        Dismiss = false;
        state.KeyPressed = Key;
        Key = Key.None;
        Navigation = NavigationKeys.None;
        Confirm = false;
        Back = false;
        state.SetFinger(Held, IsPointer);
        state.WheelDelta = Wheel;
        Wheel = 0f;
    }
}
