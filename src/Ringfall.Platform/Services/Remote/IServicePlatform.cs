namespace Ringfall.Platform.Services.Remote;

/// <summary>The remote services' common ground: checked once at start, before any of them is used.</summary>
public interface IServicePlatform
{
    /// <summary>Checks (and where it can, makes) what the services need; completes once, on a background thread.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();
}
