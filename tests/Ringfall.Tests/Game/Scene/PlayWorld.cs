using Ringfall.Game.Play;
using Ringfall.Game.Scene;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Services.Ads;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Time;
using Ringfall.Tests.Game.Services.Ads;
using GameController = Ringfall.Game.Play.LevelController;

namespace Ringfall.Tests.Game.Scene;

/// <summary>The real scene in a headless World with an injectable calendar, stepped at a fixed frame time.</summary>
internal sealed class PlayWorld
{
    public const double Frame = 1.0 / 60.0;

    private PlayWorld(World world, ManualWallClock clock, IPreferences prefs)
    {
        World = world;
        Clock = clock;
        Prefs = prefs;
        Game = GameController.Instance!;
        Mover = Game.BallMover!;
        Ball = Game.Ball!;
        Ui = UiController.Instance!;
    }

    public World World { get; }

    public ManualWallClock Clock { get; }

    public IPreferences Prefs { get; }

    public GameController Game { get; }

    public BallMover Mover { get; }

    public Ball Ball { get; }

    public UiController Ui { get; }

    /// <param name="screen">The screen's size in pixels, as the host reports it before the scene is built; default 540 × 960.</param>
    public static PlayWorld Create(int seed = 3, bool autoplay = false, IPreferences? prefs = null, ManualWallClock? clock = null, int? level = null, (int Width, int Height)? screen = null)
    {
        clock ??= new ManualWallClock(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Local));
        prefs ??= new InMemoryPreferences();
        var world = new World(new WorldOptions { Seed = seed, Log = new MemoryLog(), Preferences = prefs, WallClock = clock });
        world.Services.Set(new LaunchOptions { Autoplay = autoplay, Seed = seed, Level = level });
        if (screen is { } size)
        {
            ScreenInfo.Of(world).SetSize(size.Width, size.Height);
        }

        // An ad network that never answers: no ad is ever ready, so no other thread's timing changes how a run plays.
        world.Services.Set<IAdNetwork>(new ScriptedAdNetwork());
        GameScene.Build(world);

        // The level start runs in the first frame.
        world.Step(0);
        return new PlayWorld(world, clock, prefs);
    }

    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += Frame)
        {
            World.Step(Frame);
        }
    }

    public void Smash(int times)
    {
        for (var i = 0; i < times; i++)
        {
            Game.OnRingSmashed(Ringfall.Platform.Rendering.Color.White);
        }
    }
}
