using Ringfall.Platform.Diagnostics;

namespace Ringfall.Platform.Services.Remote;

/// <summary>
/// The desktop's service platform: its one dependency is a data folder that can hold the event store, so
/// the check makes the store's folder and writes and removes a probe file there.
/// </summary>
public sealed class DesktopServicePlatform(string? dataFolder, ILog log) : IServicePlatform
{
    /// <summary>The event store's folder inside the data folder.</summary>
    public const string EventsFolderName = "events";

    public Task<DependencyStatus> CheckDependenciesAsync() => Task.Run(Check);

    private DependencyStatus Check()
    {
        if (dataFolder is null)
        {
            return DependencyStatus.UnavailableMissing;
        }

        var probe = Path.Combine(dataFolder, EventsFolderName, ".probe-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(probe)!);
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the data folder {dataFolder} cannot hold the event store ({e.Message.Split('\n')[0]})");
            return DependencyStatus.UnavailablePermission;
        }
    }
}
