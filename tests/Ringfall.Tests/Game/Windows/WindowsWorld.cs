using System.Numerics;
using Ringfall.Game.Scene;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Telemetry;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Services.Ads;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Time;
using Ringfall.Platform.Ui;
using Ringfall.Tests.Game.Services.Ads;
using GameController = Ringfall.Game.Play.LevelController;

namespace Ringfall.Tests.Game.Windows;

/// <summary>
/// The real scene with its windows in a headless World, played through a scripted pointer at a fixed frame
/// time, over a scripted ad network (no ad is ready until the test fills one); links are recorded, not
/// opened, and haptics are recorded.
/// </summary>
internal sealed class WindowsWorld
{
    public const double Frame = 1.0 / 60.0;

    private WindowsWorld(World world, IPreferences prefs, ScriptedPointer pointer, RecordingUrlOpener links, RecordingHaptics haptics, ScriptedAdNetwork ads)
    {
        Ads = ads;
        World = world;
        Prefs = prefs;
        Pointer = pointer;
        Links = links;
        Haptics = haptics;
        Ui = UiController.Instance!;
        Game = GameController.Instance!;
    }

    public World World { get; }

    public IPreferences Prefs { get; }

    public ScriptedPointer Pointer { get; }

    public RecordingUrlOpener Links { get; }

    public RecordingHaptics Haptics { get; }

    public ScriptedAdNetwork Ads { get; }

    public UiController Ui { get; }

    public GameController Game { get; }

    public MainMenuWindow Menu => Ui.MainMenu!;

    public GameOverWindow GameOver => Ui.GameOver!;

    public LevelCompleteWindow Win => Ui.LevelComplete!;

    public RatingWindow Rate => Ui.Rating!;

    /// <param name="adsTestMode">The ad manager's test mode: a rewarded video is always ready and pays at once.</param>
    public static WindowsWorld Create(IPreferences? prefs = null, int? level = null, bool adsTestMode = false, IRemoteSettings? remote = null)
    {
        prefs ??= new InMemoryPreferences();
        var world = new World(new WorldOptions
        {
            Seed = 3,
            Log = new MemoryLog(),
            Preferences = prefs,
            WallClock = new ManualWallClock(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Local)),
        });
        world.Services.Set(new LaunchOptions { Seed = 3, Level = level });
        var haptics = new RecordingHaptics();
        world.Services.Set<IHaptics>(haptics);
        var links = new RecordingUrlOpener();
        world.Services.Set<IUrlOpener>(links);
        world.Services.Set<IAnalyticsService>(new RecordingAnalyticsService());
        if (remote is not null)
        {
            world.Services.Set(remote);
        }

        var ads = new ScriptedAdNetwork();
        world.Services.Set<IAdNetwork>(ads);
        var pointer = new ScriptedPointer();
        world.InputSource = pointer;
        GameScene.Build(world);
        if (adsTestMode)
        {
            AdPacing.IsTestMode = true;
        }

        // The level start and the controller's start (which shows the menu) run in the first frame.
        world.Step(0);
        return new WindowsWorld(world, prefs, pointer, links, haptics, ads);
    }

    /// <summary>Lets the ad network start and fills the adapter's first rewarded load: from then on a video is ready.</summary>
    public ScriptedRewardedAd ReadyRewardedVideo()
    {
        Ads.CompleteInitialization();

        // The adapter asks for its ads a second after the network is up.
        Run(1.1);
        var video = Ads.FillRewarded(0);
        World.Step(Frame);
        return video;
    }

    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += Frame)
        {
            World.Step(Frame);
        }
    }

    /// <summary>
    /// Taps the widget a player sees as <paramref name="target"/> (its first button or toggle) through the
    /// pointer: down over its centre for one frame, up the next.
    /// </summary>
    public void Tap(GameObject target)
    {
        var widget = target.GetComponent<Selectable>() ?? target.GetComponentInChildren<Selectable>();
        Assert.True(widget is not null, $"{target.Name} holds no button");
        Assert.True(widget!.IsActiveAndEnabled, $"{target.Name} is not on screen");
        var rect = widget.GetComponent<RectTransform>()!.Rect;
        var screen = ScreenInfo.Of(World);
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        Pointer.Position = new Vector2(centre.X * screen.Width / Canvas.ReferenceWidth, centre.Y * screen.Height / Canvas.ReferenceHeight);
        Pointer.Held = true;
        World.Step(Frame);
        Pointer.Held = false;
        World.Step(Frame);
    }

    public void Tap(Component target) => Tap(target.GameObject);

    /// <summary>Crashes the run with <paramref name="smashes"/> rings smashed first (more than 10 offer a continue).</summary>
    public void Crash(int smashes)
    {
        for (var i = 0; i < smashes; i++)
        {
            Game.OnRingSmashed(Color.White);
        }

        Game.BallMover!.Kill();
    }

    /// <summary>Names of the analytics events sent so far, oldest first.</summary>
    public List<string> Events() =>
        [.. World.Singletons.GetOrCreate<AnalyticsJournal>().Events.Select(e => e.Name)];

    /// <summary>Names of the events sent straight to the analytics service (not through the facade), oldest first.</summary>
    public List<string> DirectEvents() =>
        [.. ((RecordingAnalyticsService)World.Services.Get<IAnalyticsService>()!).Events.Where(e => e.Channel == "analytics" && e.Parameters.Length == 0).Select(e => e.Name)];

    public Dictionary<string, object> LastEvent(string name) =>
        World.Singletons.GetOrCreate<AnalyticsJournal>().Events.Last(e => e.Name == name).Parameters;
}
