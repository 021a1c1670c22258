namespace Ringfall.Platform.Time;

/// <summary>
/// A wall clock for tests. <see cref="Advance"/> is time passing; assigning <see cref="Now"/> is the player
/// setting the device clock, which leaves <see cref="Elapsed"/> where it was.
/// </summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime now)
    {
        Now = now;
    }

    public DateTime Now { get; set; }

    public TimeSpan Elapsed { get; private set; }

    /// <summary>Lets <paramref name="duration"/> of real time pass: both the calendar and the monotonic time move.</summary>
    public void Advance(TimeSpan duration)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(duration, TimeSpan.Zero);
        Now += duration;
        Elapsed += duration;
    }
}
