using System.Numerics;
using Ringfall.Platform.Input;

namespace Ringfall.Platform.Ui;

/// <summary>
/// A layer over every canvas (the full-screen ad, the ad banner) that sees the frame's input before any widget
/// and before the full-screen touch area. Register one as a World service; <see cref="UiSystem.ProcessPointer"/>
/// asks it once a frame, first thing. While it takes the input, no widget sees it, a widget's press in progress
/// is cancelled, the wheel scrolls nothing, and a press that starts then is reported as taken, so the touch area
/// ignores it too (see <see cref="UiSystem.InputBlockedThisFrame"/>).
/// </summary>
public interface IInputBlocker
{
    /// <summary>
    /// Called once a frame with that frame's input and the pointer in reference-canvas units (1080 × 1920, y down).
    /// True when the layer takes the frame's input (pointer, wheel and keys).
    /// </summary>
    bool TakeInput(InputState input, Vector2 canvasPoint);
}
