using System.Text.Json;
using Ringfall.Game.Scene;
using Ringfall.Game.Services.Remote;
using Ringfall.Game.Telemetry;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Services.Ads;
using Ringfall.Platform.Services.Analytics;
using Ringfall.Platform.Services.Remote;
using Ringfall.Platform.Services.Social;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Time;
using Ringfall.Tests.Game.Services.Ads;
using Ringfall.Tests.Game.Services.Remote;
using Ringfall.Tests.Platform.Storage;

namespace Ringfall.Tests.Game.Telemetry;

/// <summary>
/// A headless World with the game's services as the desktop host registers them: a real event store in a
/// temporary folder, the social SDK stand-in, a scripted service platform and remote configuration, and an
/// injectable calendar. Either the whole scene (<see cref="WithScene"/>) or only the logger and the remote
/// services. Disposing closes the store and deletes the folder.
/// </summary>
internal sealed class TelemetryWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly TempFolder _folder;

    private TelemetryWorld(TempFolder folder, IPreferences prefs, ManualWallClock clock, bool development, IRemoteConfig? config, IServicePlatform? platform)
    {
        _folder = folder;
        Prefs = prefs;
        Clock = clock;
        World = new World(new WorldOptions { Seed = 3, Log = Log, Preferences = prefs, WallClock = clock, IsDevelopmentBuild = development, DataFolder = folder.Path });
        Store = EventStore.Open(Path.Combine(folder.Path, "events"), Log);
        World.Services.Set(Store);
        World.Services.Set<IAnalyticsService>(Store);
        World.Services.Set<ISocialSdk>(new DesktopSocialSdk(World));
        World.Services.Set<IServicePlatform>(platform ?? new ScriptedServicePlatform());
        World.Services.Set(config ?? new ScriptedRemoteConfig());
        World.Services.Set<IAdNetwork>(Ads);
        Links = new RecordingUrlOpener();
        World.Services.Set<IUrlOpener>(Links);
    }

    public World World { get; }

    public MemoryLog Log { get; } = new();

    public IPreferences Prefs { get; }

    public ManualWallClock Clock { get; }

    public EventStore Store { get; }

    public RecordingUrlOpener Links { get; }

    public ScriptedAdNetwork Ads { get; } = new();

    public string DataFolder => _folder.Path;

    /// <summary>The engine's remote settings, in a World with the scene.</summary>
    public FileRemoteSettings? RemoteSettings { get; private set; }

    /// <summary>The logger, the social starter and the remote services, without the rest of the scene.</summary>
    public static TelemetryWorld Bare(IPreferences? prefs = null, ManualWallClock? clock = null, bool development = false, IRemoteConfig? config = null, IServicePlatform? platform = null, TempFolder? folder = null)
    {
        var world = new TelemetryWorld(folder ?? new TempFolder(), prefs ?? new InMemoryPreferences(), clock ?? StartClock(), development, config, platform);
        world.World.MakeCurrent();
        UsageDataSharing.Apply(world.World);
        if (development)
        {
            new GameObject(world.World, "AdPacing").AddComponent<Ringfall.Game.Services.Ads.AdPacing>();
        }

        new GameObject(world.World, "EventLogger").AddComponent<EventLogger>();
        new GameObject(world.World, "SocialChannelStarter").AddComponent<SocialChannelStarter>();
        new GameObject(world.World, "RemoteServices").AddComponent<RemoteServices>();
        return world;
    }

    /// <summary>The game's whole scene over these services.</summary>
    public static TelemetryWorld WithScene(IPreferences? prefs = null, ManualWallClock? clock = null, bool development = false, IRemoteConfig? config = null)
    {
        var world = new TelemetryWorld(new TempFolder(), prefs ?? new InMemoryPreferences(), clock ?? StartClock(), development, config, null);
        world.World.Services.Set(new LaunchOptions { Seed = 3 });
        world.RemoteSettings = new FileRemoteSettings(world.World.Dispatcher, world.Log);
        world.World.Services.Set<IRemoteSettings>(world.RemoteSettings);
        GameScene.Build(world.World);
        return world;
    }

    public static ManualWallClock StartClock() => new(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Local));

    /// <summary>Steps frames until the remote services' start-up has run its course, its background work done.</summary>
    public void StartServices()
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        World.Step(Frame);
        while (RemoteServices.Instance is { IsSettled: false })
        {
            Assert.True(DateTime.UtcNow < deadline, "the remote services did not settle within 20 s");
            Thread.Sleep(2);
            World.Step(Frame);
        }

        // The push token's file is made on another thread, and the social SDK answers on the next frame.
        World.Step(Frame);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>The store's lines so far, as (channel, name, parameters as raw JSON).</summary>
    public List<(string Channel, string Name, string Parameters)> Lines()
    {
        Assert.True(Store.Flush(TimeSpan.FromSeconds(5)));
        var lines = new List<(string, string, string)>();
        foreach (var file in EventStoreFiles.List(Store.Folder))
        {
            foreach (var line in File.ReadAllLines(file))
            {
                using var document = JsonDocument.Parse(line);
                var root = document.RootElement;
                lines.Add((root.GetProperty("channel").GetString()!, root.GetProperty("name").GetString()!, root.GetProperty("params").GetRawText()));
            }
        }

        return lines;
    }

    public int LinesContaining(string text) => Log.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Store.Dispose();
        _folder.Dispose();
    }
}
