namespace Ringfall.Platform.Input;

/// <summary>Fills the frame's input state; the desktop host reads the window, tests script it.</summary>
public interface IInputSource
{
    void Sample(InputState state);
}
