namespace Ringfall.Platform.Services.Remote;

/// <summary>Outcome of the service platform's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the remote services need is in place.</summary>
    Available,

    /// <summary>The run has no data folder, so there is nowhere to keep events.</summary>
    UnavailableMissing,

    /// <summary>The data folder cannot hold the event store (read-only, full, or not ours).</summary>
    UnavailablePermission,
}
