namespace Ringfall.Platform.Input;

/// <summary>What the player last used: the game shows the matching hints (a mouse, a key, a pad's button).</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
