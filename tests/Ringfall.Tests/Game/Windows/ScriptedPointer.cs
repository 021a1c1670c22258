using System.Numerics;
using Ringfall.Platform.Input;

namespace Ringfall.Tests.Game.Windows;

/// <summary>The player's pointer as a test moves it: a position in screen pixels, whether the finger is down, and Escape.</summary>
internal sealed class ScriptedPointer : IInputSource
{
    public Vector2 Position { get; set; }

    public bool Held { get; set; }

    /// <summary>Escape in the frames it is set.</summary>
    public bool BackPressed { get; set; }

    // Escape is left alone unless this pointer pressed it, so a test may also set the World's input itself.
    private bool _backWasPressed;

    public void Sample(InputState state)
    {
        state.PointerPosition = Position;
        state.SetFinger(Held);
        if (BackPressed || _backWasPressed)
        {
            state.BackPressed = BackPressed;
        }

        _backWasPressed = BackPressed;
    }
}
