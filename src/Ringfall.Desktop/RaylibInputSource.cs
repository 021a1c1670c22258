using System.Numerics;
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
/// <para>
/// The smash and pause keys are the World's <see cref="KeyBindings"/>; Escape, Enter, Tab and the arrows (the
/// d-pad, the east and Start buttons) are Back, Confirm and the focus moves; F11 and Alt+Enter ask the host
/// for fullscreen. Nothing counts as held while the window has no focus.
/// </para>
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    // raylib numbers gamepads from 0; four covers every pad a desktop player is likely to plug in.
    private const int GamepadSlots = 4;

    private readonly ILog? _pressLog;
    private readonly X11ButtonPresses? _buttonPresses;
    private readonly TapSequence _taps = new();
    private bool _holdBlocked;
    private bool _sampled;

    // Where X had the pointer when the press now held began, in window pixels; kept until raylib sees the mouse move.
    private Vector2? _pressedAt;

    /// <param name="pressLog">When set (development builds), finger, Back and Confirm presses are logged, to check the input path.</param>
    /// <param name="buttonPresses">Presses of the mouse button as the display reports them, however short; null reads raylib's level alone.</param>
    public RaylibInputSource(ILog? pressLog = null, X11ButtonPresses? buttonPresses = null)
    {
        _pressLog = pressLog;
        _buttonPresses = buttonPresses;
    }

    /// <summary>The window's play area; the host sets it before each frame.</summary>
    public PlayArea PlayArea { get; set; } = PlayArea.Fit(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);

    /// <summary>The World's remappable keys; the host sets it once the World exists. Null keeps the defaults.</summary>
    public KeyBindings? Bindings { get; set; }

    /// <summary>F11 or Alt+Enter this frame: the host toggles fullscreen. Read and cleared by the host.</summary>
    public bool FullscreenRequested { get; set; }

    public void Sample(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.ClearKeys();
        var focused = Raylib.IsWindowFocused();
        var touching = Raylib.GetTouchPointCount() > 0;
        var smashKey = (KeyboardKey)(int)(Bindings?[KeyAction.Smash] ?? KeyBindings.DefaultSmash);
        var pointer = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var key = Raylib.IsKeyDown(smashKey);
        var pad = AnyGamepadSouthHeld();

        // The queue holds every key pressed since the last frame, even one already released: IsKeyPressed
        // compares levels and misses those. raylib empties it at the next poll, so it is read to the end.
        var smashPresses = focused ? ReadKeys(state, smashKey) : DrainKeys();
        var pointerPresses = 0;
        if (_buttonPresses is not null)
        {
            pointerPresses = _buttonPresses.TakePresses(WindowRectangle, focused);
        }

        // A window without focus gets no key-up events: what was held when focus went would stay held. Nothing
        // counts as held while unfocused, and after focus comes back a press still down must be let go first.
        if (!focused)
        {
            _holdBlocked = true;
        }
        else if (_holdBlocked && !(pointer || key || pad))
        {
            _holdBlocked = false;
        }

        var (held, isPointer) = _holdBlocked ? (false, false) : _taps.Next(pointer, key || pad, pointerPresses, smashPresses);
        state.SetFinger(held, isPointer);

        // The mouse's own motion, not the play area's: a window resized or made fullscreen under a resting mouse
        // moves it in play-area pixels, but the player has not touched the mouse.
        var delta = Raylib.GetMouseDelta();

        // raylib learns where the mouse is only from the window's events, read at the end of a frame: a click
        // before the first frame (the window just up) or during a long one (the loading after it) would land
        // where the mouse was before, at the corner of a window that has seen no motion yet. X knows where it
        // is; its place holds for the press until raylib has caught up with a motion of its own.
        if (pointerPresses > 0 && !touching && _buttonPresses?.LastPressAt is { } pressedAt)
        {
            _pressedAt = pressedAt;
        }
        else if (touching || delta.X != 0f || delta.Y != 0f)
        {
            _pressedAt = null;
        }

        var window = touching ? Raylib.GetTouchPosition(0) : _pressedAt ?? Raylib.GetMousePosition();
        var position = PlayArea.WindowToPlayArea(window);
        state.PointerMoved = _sampled && (delta.X != 0f || delta.Y != 0f || (touching && position != state.PointerPosition));
        state.PointerPosition = position;
        _sampled = true;
        if (!held)
        {
            _pressedAt = null;
        }

        if (!focused)
        {
            return;
        }

        state.WheelDelta = Raylib.GetMouseWheelMove();
        if ((isPointer && state.FingerPressed) || state.PointerMoved)
        {
            state.LastDevice = InputDevice.Pointer;
        }
        else if (state.FingerPressed && (key || smashPresses > 0))
        {
            state.LastDevice = InputDevice.Keyboard;
        }

        ReadGamepads(state);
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

            if (state.PausePressed)
            {
                _pressLog.Info("input: pause pressed");
            }

            if (state.DismissPressed)
            {
                _pressLog.Info("input: dismiss pressed");
            }
        }
    }

    public void Dispose() => _buttonPresses?.Dispose();

    // NOTE: the window's position is a round trip to the X server (tens of microseconds on a busy machine), so it
    // is read only when a press needs it, not every frame.
    private static (int X, int Y, int Width, int Height) WindowRectangle()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static int DrainKeys()
    {
        while (Raylib.GetKeyPressed() != 0)
        {
        }

        return 0;
    }

    /// <summary>Reads raylib's key queue into the frame's keys; returns how many presses of the smash key it held.</summary>
    private int ReadKeys(InputState state, KeyboardKey smashKey)
    {
        var pauseKey = (int)(Bindings?[KeyAction.Pause] ?? KeyBindings.DefaultPause);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var smashPresses = 0;
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var pressed = (Key)code;
            if (state.KeyPressed == Key.None)
            {
                state.KeyPressed = pressed;
            }

            state.LastDevice = InputDevice.Keyboard;
            if (code == (int)smashKey)
            {
                smashPresses++;
                continue;
            }

            switch (pressed)
            {
                case Key.F11:
                    FullscreenRequested = true;
                    break;
                case Key.Enter or Key.KeypadEnter when alt:
                    FullscreenRequested = true;
                    break;
                case Key.Enter or Key.KeypadEnter:
                    state.ConfirmPressed = true;
                    break;
                case Key.Escape:
                    state.BackPressed = true;
                    break;
                case Key.Tab:
                    state.Navigation |= shift ? NavigationKeys.Previous : NavigationKeys.Next;
                    break;
                case Key.Up:
                    state.Navigation |= NavigationKeys.Up;
                    break;
                case Key.Down:
                    state.Navigation |= NavigationKeys.Down;
                    break;
                case Key.Left:
                    state.Navigation |= NavigationKeys.Left;
                    break;
                case Key.Right:
                    state.Navigation |= NavigationKeys.Right;
                    break;
                default:
                    if (code == pauseKey)
                    {
                        state.PausePressed = true;
                    }
                    else if (pressed == Key.H)
                    {
                        state.DismissPressed = true;
                    }

                    break;
            }
        }

        return smashPresses;
    }

    private static void ReadGamepads(InputState state)
    {
        for (var pad = 0; pad < GamepadSlots; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }

            var before = state.Navigation;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp))
            {
                state.Navigation |= NavigationKeys.Up;
            }

            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown))
            {
                state.Navigation |= NavigationKeys.Down;
            }

            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft))
            {
                state.Navigation |= NavigationKeys.Left;
            }

            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight))
            {
                state.Navigation |= NavigationKeys.Right;
            }

            var back = Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight);
            var start = Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight);
            var south = Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown);
            var north = Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceUp);
            state.BackPressed |= back;
            state.PausePressed |= start;
            state.DismissPressed |= north;
            if (before != state.Navigation || back || start || south || north)
            {
                state.LastDevice = InputDevice.Gamepad;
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
