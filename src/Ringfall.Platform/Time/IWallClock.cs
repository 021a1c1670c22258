namespace Ringfall.Platform.Time;

/// <summary>
/// The device's calendar clock, which the player can set to anything, together with a monotonic measure
/// of real time that no clock change moves. Tests inject <see cref="ManualWallClock"/> to move dates.
/// </summary>
public interface IWallClock
{
    /// <summary>Local date and time as the device reports it; may jump backwards or forwards when the clock is set.</summary>
    DateTime Now { get; }

    /// <summary>
    /// Real time since this clock was made. Never goes backwards and ignores changes to <see cref="Now"/>;
    /// it may stand still while the machine sleeps.
    /// </summary>
    TimeSpan Elapsed { get; }
}
