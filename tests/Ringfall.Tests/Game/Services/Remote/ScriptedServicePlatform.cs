using Ringfall.Platform.Services.Remote;

namespace Ringfall.Tests.Game.Services.Remote;

/// <summary>A service platform whose dependency check answers with <see cref="Status"/> on another thread.</summary>
internal sealed class ScriptedServicePlatform(DependencyStatus status = DependencyStatus.Available) : IServicePlatform
{
    public DependencyStatus Status { get; set; } = status;

    public Task<DependencyStatus> CheckDependenciesAsync() => Task.Run(() => Status);
}
