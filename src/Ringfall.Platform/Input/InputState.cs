using System.Numerics;

namespace Ringfall.Platform.Input;

/// <summary>
/// The player's input as sampled at the start of the frame. The pointer is in pixels of the play area (the
/// portrait area the game is drawn in, its top-left corner at 0, 0); "finger"
/// means the left mouse button, a touch, Space or a gamepad's south button, whichever is held.
/// </summary>
public sealed class InputState
{
    public Vector2 PointerPosition { get; set; }

    public bool FingerHeld { get; private set; }

    /// <summary>True only in the frame in which the finger went down.</summary>
    public bool FingerPressed { get; private set; }

    /// <summary>True only in the frame in which the finger was lifted.</summary>
    public bool FingerReleased { get; private set; }

    /// <summary>
    /// True when the finger held is the pointer (the mouse button or a touch) rather than a key or a gamepad's
    /// button alone: only the pointer presses what lies under <see cref="PointerPosition"/>.
    /// </summary>
    public bool FingerIsPointer { get; private set; } = true;

    public float WheelDelta { get; set; }

    public bool BackPressed { get; set; }

    public bool ConfirmPressed { get; set; }

    /// <summary>Sets this frame's finger state; pressed and released follow from the previous frame's.</summary>
    /// <param name="pointer">False when only a key or a gamepad's button holds the finger.</param>
    public void SetFinger(bool held, bool pointer = true)
    {
        FingerIsPointer = pointer;
        FingerPressed = held && !FingerHeld;
        FingerReleased = !held && FingerHeld;
        FingerHeld = held;
    }
}
