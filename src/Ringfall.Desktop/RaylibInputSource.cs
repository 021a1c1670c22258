using Raylib_cs;
using Ringfall.Desktop.Rendering;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Input;

namespace Ringfall.Desktop;

/// <summary>
/// Reads the window's mouse, touch, keyboard and gamepads into the frame's <see cref="InputState"/>.
/// raylib polls the window's events in EndDrawing, so a frame sees what arrived during the frame before.
/// The pointer is reported in play-area pixels (see <see cref="PlayArea"/>); a press in the side bands
/// still counts as a press, as the whole window is the touch surface.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    // raylib numbers gamepads from 0; four covers every pad a desktop player is likely to plug in.
    private const int GamepadSlots = 4;

    private readonly ILog? _pressLog;

    /// <param name="pressLog">When set (development builds), Back and Confirm presses are logged, to check the input path.</param>
    public RaylibInputSource(ILog? pressLog = null)
    {
        _pressLog = pressLog;
    }

    /// <summary>The window's play area; the host sets it before each frame.</summary>
    public PlayArea PlayArea { get; set; } = PlayArea.Fit(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);

    public void Sample(InputState state)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var pointer = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        state.SetFinger(pointer || Raylib.IsKeyDown(KeyboardKey.Space) || AnyGamepadSouthHeld(), pointer);
        state.PointerPosition = PlayArea.WindowToPlayArea(touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition());
        state.WheelDelta = Raylib.GetMouseWheelMove();
        state.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
        state.ConfirmPressed = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);

        if (_pressLog is not null)
        {
            if (state.BackPressed)
            {
                _pressLog.Info("input: back pressed");
            }

            if (state.ConfirmPressed)
            {
                _pressLog.Info("input: confirm pressed");
            }
        }
    }

    private static bool AnyGamepadSouthHeld()
    {
        for (var pad = 0; pad < GamepadSlots; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown))
            {
                return true;
            }
        }

        return false;
    }
}
