using System.Numerics;
using Ringfall.Platform.Input;

namespace Ringfall.Tests.Game.Windows;

/// <summary>The player's pointer as a test moves it: a position in screen pixels and whether the finger is down.</summary>
internal sealed class ScriptedPointer : IInputSource
{
    public Vector2 Position { get; set; }

    public bool Held { get; set; }

    public void Sample(InputState state)
    {
        state.PointerPosition = Position;
        state.SetFinger(Held);
    }
}
