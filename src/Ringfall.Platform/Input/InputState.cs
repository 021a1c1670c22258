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

    /// <summary>The pause key (P unless remapped) or a gamepad's Start, pressed this frame.</summary>
    public bool PausePressed { get; set; }

    /// <summary>
    /// The dismiss key (H, unless the smash or pause key is H) or a gamepad's north button (Y / Triangle), pressed
    /// this frame: closes a notice that otherwise only its close button closes, such as the first-run hint.
    /// </summary>
    public bool DismissPressed { get; set; }

    /// <summary>Focus moves asked for this frame (arrows, d-pad, Tab, Shift+Tab).</summary>
    public NavigationKeys Navigation { get; set; }

    /// <summary>The first key that went down this frame, any key, or <see cref="Key.None"/>: what a key remapping listens for.</summary>
    public Key KeyPressed { get; set; }

    /// <summary>True when the pointer moved since the frame before (hover follows it, a resting mouse does not steal the focus).</summary>
    public bool PointerMoved { get; set; }

    /// <summary>The device the player touched last; the pointer until a key or a gamepad is used.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Pointer;

    /// <summary>Clears the frame's one-shot keys: what a host does for a frame whose keys must not count.</summary>
    public void ClearKeys()
    {
        BackPressed = false;
        ConfirmPressed = false;
        PausePressed = false;
        DismissPressed = false;
        Navigation = NavigationKeys.None;
        KeyPressed = Key.None;
        WheelDelta = 0f;
    }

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
