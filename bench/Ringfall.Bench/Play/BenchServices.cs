using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services;
using Ringfall.Platform.Services.Analytics;
using Ringfall.Platform.Services.Remote;
using Ringfall.Platform.Services.Social;

namespace Ringfall.Bench.Play;

/// <summary>
/// The service stand-ins a headless run of the shipped game has, in a temporary data folder: the service
/// platform's check (so the logger's analytics side opens), the remote configuration (no file: its fetch finds
/// nothing), the event store and the social SDK that writes to it. Without them the analytics calls would end at
/// a missing service and cost the bench nothing they cost a player. The folder goes with <see cref="Dispose"/>.
/// </summary>
internal sealed class BenchServices : IDisposable
{
    private BenchServices(string folder, EventStore store)
    {
        Folder = folder;
        Store = store;
    }

    /// <summary>The run's data folder, to be given to the World.</summary>
    public string Folder { get; }

    public EventStore Store { get; }

    /// <summary>Makes the folder and the store; <see cref="Register"/> puts them in a World.</summary>
    public static BenchServices Create(ILog log)
    {
        var folder = Directory.CreateTempSubdirectory("ringfall-bench-services-").FullName;
        var store = EventStore.Open(Path.Combine(folder, DesktopServicePlatform.EventsFolderName), log);
        return new BenchServices(folder, store);
    }

    public void Register(World world, ILog log)
    {
        world.Services.Set<IServicePlatform>(new DesktopServicePlatform(Folder, log));
        world.Services.Set<IRemoteConfig>(new DesktopRemoteConfig(new RemoteDocumentSource(Folder, DesktopRemoteConfig.FileName, null, null, log), TimeProvider.System, log));
        world.Services.Set(Store);
        world.Services.Set<IAnalyticsService>(Store);
        world.Services.Set<ISocialSdk>(new DesktopSocialSdk(world));
    }

    /// <summary>Lines the store has written, by channel, once everything queued is on disk.</summary>
    public SortedDictionary<string, int> StoredByChannel()
    {
        Store.Flush(TimeSpan.FromSeconds(10));
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var file in EventStoreFiles.List(Store.Folder))
        {
            foreach (var line in File.ReadLines(file))
            {
                using var document = System.Text.Json.JsonDocument.Parse(line);
                var channel = document.RootElement.GetProperty("channel").GetString() ?? "?";
                counts[channel] = counts.GetValueOrDefault(channel) + 1;
            }
        }

        return counts;
    }

    public void Dispose()
    {
        Store.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
