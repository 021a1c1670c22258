namespace Ringfall.Platform.Input;

/// <summary>The actions whose key the player may choose.</summary>
public enum KeyAction
{
    /// <summary>Held: the ball smashes down, as the mouse button does.</summary>
    Smash,

    /// <summary>Pressed during play: the pause window.</summary>
    Pause,
}
