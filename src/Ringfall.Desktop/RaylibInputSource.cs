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
/// <para>
/// A press and release that both arrive between two frames (a touchpad tap, a quick click or key stroke) leave
/// raylib's levels unchanged; the key queue and, on X11, <see cref="X11ButtonPresses"/> still see them, and each
/// becomes a tap: the finger down for one frame and up the next (<see cref="TapSequence"/>). Gamepads are read by
/// polling only, so a button press shorter than a frame cannot be seen.
/// </para>
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    // raylib numbers gamepads from 0; four covers every pad a desktop player is likely to plug in.
    private const int GamepadSlots = 4;

    private readonly ILog? _pressLog;
    private readonly X11ButtonPresses? _buttonPresses;
    private readonly TapSequence _taps = new();

    /// <param name="pressLog">When set (development builds), finger, Back and Confirm presses are logged, to check the input path.</param>
    /// <param name="buttonPresses">Presses of the mouse button as the display reports them, however short; null reads raylib's level alone.</param>
    public RaylibInputSource(ILog? pressLog = null, X11ButtonPresses? buttonPresses = null)
    {
        _pressLog = pressLog;
        _buttonPresses = buttonPresses;
    }

    /// <summary>The window's play area; the host sets it before each frame.</summary>
    public PlayArea PlayArea { get; set; } = PlayArea.Fit(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);

    public void Sample(InputState state)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var pointer = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var key = Raylib.IsKeyDown(KeyboardKey.Space);
        var pad = AnyGamepadSouthHeld();

        // The queue holds every key pressed since the last frame, even one already released: IsKeyPressed
        // compares levels and misses those. raylib empties it at the next poll, so it is read to the end.
        var back = Raylib.IsKeyPressed(KeyboardKey.Escape);
        var confirm = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        var spacePresses = 0;
        for (var pressed = (KeyboardKey)Raylib.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (pressed)
            {
                case KeyboardKey.Escape:
                    back = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    confirm = true;
                    break;
                case KeyboardKey.Space:
                    spacePresses++;
                    break;
            }
        }

        var pointerPresses = 0;
        if (_buttonPresses is not null)
        {
            var at = Raylib.GetWindowPosition();
            pointerPresses = _buttonPresses.TakePresses((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowFocused());
        }

        var (held, isPointer) = _taps.Next(pointer, key || pad, pointerPresses, spacePresses);
        state.SetFinger(held, isPointer);
        state.PointerPosition = PlayArea.WindowToPlayArea(touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition());
        state.WheelDelta = Raylib.GetMouseWheelMove();
        state.BackPressed = back;
        state.ConfirmPressed = confirm;

        if (_pressLog is not null)
        {
            if (state.FingerPressed)
            {
                _pressLog.Info(_taps.ShowingTap ? "input: finger pressed (a tap within one frame)" : "input: finger pressed");
            }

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

    public void Dispose() => _buttonPresses?.Dispose();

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
