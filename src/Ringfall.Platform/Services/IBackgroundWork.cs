namespace Ringfall.Platform.Services;

/// <summary>
/// Work a service runs on threads of its own whose results reach the game through the main-thread dispatcher.
/// A headless host waits for it between frames (see <see cref="BackgroundWorkList"/>), so a run stepped faster
/// than real time still sees each result in the frame after it was due, as a window would.
/// </summary>
public interface IBackgroundWork
{
    /// <summary>Blocks until nothing is running or waiting to run now (delayed work not yet due does not count); false on timeout.</summary>
    bool WaitUntilIdle(TimeSpan timeout);
}
