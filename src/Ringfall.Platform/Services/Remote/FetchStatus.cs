namespace Ringfall.Platform.Services.Remote;

/// <summary>How the remote configuration's last fetch went.</summary>
public enum FetchStatus
{
    /// <summary>No fetch has ended yet.</summary>
    None,
    Success,
    Failure,

    /// <summary>A fetch is still under way.</summary>
    Pending,
}
