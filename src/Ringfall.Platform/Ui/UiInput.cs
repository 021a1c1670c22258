using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// Routes the pointer to the widgets each frame (<see cref="UiSystem.ProcessPointer"/>) in its Update.
/// NOTE: the World runs Update in the order components woke up, so this must wake before any component
/// that reads a press in its own Update (the game's touch area): put it on an object that is active when
/// made and made before those. Components that cannot rely on that may call
/// <see cref="UiSystem.ProcessPointer"/> themselves first; it runs once a frame whoever calls it.
/// </summary>
public sealed class UiInput : Component
{
    protected override void Update() => UiSystem.Of(World).ProcessPointer();
}
