using Ringfall.Game.Services.Ads;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Services.Ads;
using Ringfall.Platform.Storage;
using GameController = Ringfall.Game.Play.LevelController;

namespace Ringfall.Tests.Game.Services.Ads;

/// <summary>
/// A headless World with the level controller and the ads as the builder makes them, over a scripted
/// (or a given) ad network, recording analytics and haptics.
/// </summary>
public sealed class AdsWorld
{
    public const double Frame = 0.02;

    /// <summary>With <paramref name="houseOptions"/> the World runs the real house network; otherwise a scripted one.</summary>
    public AdsWorld(bool development = false, IPreferences? preferences = null, AdNetworkOptions? houseOptions = null)
    {
        World = new World(new WorldOptions { Seed = 1, Log = Log, IsDevelopmentBuild = development, Preferences = preferences });
        World.Services.Set<IAnalyticsService>(Analytics);
        World.Services.Set<IHaptics>(Haptics);
        World.Services.Set<IApplicationInfo>(Application);
        IAdNetwork network;
        if (houseOptions is null)
        {
            Scripted = new ScriptedAdNetwork();
            network = Scripted;
        }
        else
        {
            House = new HouseAdNetwork(World, houseOptions);
            World.Services.Set(House);
            network = House;
        }

        World.Services.Set(network);
        Game = new GameObject(World, "Game").AddComponent<GameController>();
        (Manager, Adapter, var backdrop) = AdsSceneBuilder.Build(World);
        Game.BannerBackgroundTemplate = backdrop;
    }

    public World World { get; }

    public MemoryLog Log { get; } = new();

    public RecordingAnalyticsService Analytics { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public DesktopApplicationInfo Application => field ??= new DesktopApplicationInfo(World);

    /// <summary>The scripted network, unless the World runs the real one.</summary>
    public ScriptedAdNetwork? Scripted { get; }

    public HouseAdNetwork? House { get; }

    public GameController Game { get; }

    public AdPacing Manager { get; }

    public AdNetworkAdapter Adapter { get; }

    /// <summary>Names of the events sent straight to the analytics service by the adapter.</summary>
    public List<string> DirectEvents => [.. Analytics.Events.Where(e => e.Channel == AdNetworkAdapter.AnalyticsChannel).Select(e => e.Name)];

    public int LinesContaining(string text) => Log.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(Frame);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Frame));

    /// <summary>Starts the adapter and lets the scripted SDK finish initialising; after the adapter's 1 s wait, the three loads are under way.</summary>
    public void StartAds()
    {
        Frames(1);
        Scripted!.CompleteInitialization();
        Seconds(1.04);
    }
}
