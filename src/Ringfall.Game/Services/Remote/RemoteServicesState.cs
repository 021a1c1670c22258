namespace Ringfall.Game.Services.Remote;

/// <summary>The class-wide state of <see cref="RemoteServices"/>, one per World.</summary>
public sealed class RemoteServicesState
{
    /// <summary>The live bootstrapper; later ones destroy themselves.</summary>
    public RemoteServices? Instance;

    /// <summary>The services passed the dependency check: the event logger's analytics channel is open.</summary>
    public bool IsInitialized;
}
