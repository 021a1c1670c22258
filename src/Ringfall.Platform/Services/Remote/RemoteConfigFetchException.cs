namespace Ringfall.Platform.Services.Remote;

/// <summary>The fault of a failed remote configuration fetch; <see cref="IRemoteConfig.Info"/> says which kind.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException()
    {
    }

    public RemoteConfigFetchException(string message)
        : base(message)
    {
    }

    public RemoteConfigFetchException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
