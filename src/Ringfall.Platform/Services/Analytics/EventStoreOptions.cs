namespace Ringfall.Platform.Services.Analytics;

/// <summary>Limits of an <see cref="EventStore"/>; the defaults suit the game.</summary>
public sealed record EventStoreOptions
{
    /// <summary>
    /// Events waiting for the writer; when it is full (the disk stalls), new events are counted and dropped. The game
    /// sends one or two a second and under ten in one frame, so this holds over ten minutes of a stalled
    /// disk; every slot is made with the store and stays for the session (about 400 bytes each).
    /// </summary>
    public int QueueCapacity { get; init; } = 1024;

    /// <summary>A file is closed and a new one begun past this size, and at the turn of the (UTC) day.</summary>
    public long MaximumFileBytes { get; init; } = 1024 * 1024;

    /// <summary>Oldest files are deleted while all files together are larger.</summary>
    public long MaximumTotalBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>How long the writer gathers events after the first one before writing them as one batch.</summary>
    public TimeSpan BatchDelay { get; init; } = TimeSpan.FromMilliseconds(20);

    /// <summary>Most parameters kept per event (the facade passes at most five); further ones are dropped.</summary>
    public int MaximumParameters { get; init; } = 8;

    /// <summary>Where an event's time comes from (UTC); tests pass their own to turn the day.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
