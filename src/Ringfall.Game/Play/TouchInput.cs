using Ringfall.Platform.Scene;

namespace Ringfall.Game.Play;

/// <summary>
/// The full-screen touch area: a finger going down reaches <see cref="LevelController.OnTouch"/> with true, a finger
/// lifted with false. Widgets that take a press (buttons, scroll views) sit above it and keep it from here.
/// </summary>
public sealed class TouchInput : Component
{
    /// <summary>True while the finger that went down on the touch area is held; a press taken by a widget never sets it.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Set by the UI for the frame in which a widget took the press.</summary>
    public bool PressTakenByWidget { get; set; }

    protected override void Update()
    {
        var input = World.Input;
        if (input.FingerPressed && !PressTakenByWidget)
        {
            IsHeld = true;
            LevelController.Instance?.OnTouch(true);
        }
        else if (input.FingerReleased && IsHeld)
        {
            IsHeld = false;
            LevelController.Instance?.OnTouch(false);
        }

        PressTakenByWidget = false;
    }
}
