using System.Numerics;
using Ringfall.Platform.Input;

namespace Ringfall.Tests.Platform.Ui;

/// <summary>A scripted mouse: position in screen pixels, the button, and wheel notches delivered in the next frame only.</summary>
internal sealed class TestPointer : IInputSource
{
    public Vector2 Position { get; set; }

    public bool Held { get; set; }

    public float Wheel { get; set; }

    public void Sample(InputState state)
    {
        state.PointerPosition = Position;
        state.SetFinger(Held);
        state.WheelDelta = Wheel;
        Wheel = 0f;
    }
}
