using Ringfall.Game.Effects;
using Ringfall.Game.Play;
using Ringfall.Game.Scene;
using Ringfall.Game.Tower;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Scene;
using GameController = Ringfall.Game.Play.LevelController;

namespace Ringfall.Tests.Game.Tower;

/// <summary>A headless World holding the real scene from the composition root, with handles on the tower's parts.</summary>
internal sealed class TowerWorld
{
    private TowerWorld(World world)
    {
        World = world;
        Game = GameController.Instance!;
        Road = Game.TowerBuilder!;
        Mover = Game.BallMover!;
        Ball = Mover.GetComponent<Ball>()!;
        Core = Road.Core!;
    }

    public World World { get; }

    public GameController Game { get; }

    public TowerBuilder Road { get; }

    public BallMover Mover { get; }

    public Ball Ball { get; }

    public GameObject Core { get; }

    public GameObject Tower => Road.GameObject;

    public static TowerWorld Create(int seed = 7)
    {
        var world = new World(new WorldOptions { Seed = seed, Log = new MemoryLog() });
        GameScene.Build(world);

        // A zero-length frame lets the level controller run its level start; the tests then start from an
        // empty core and a run that has made no wall yet, and build their own rings.
        world.Step(0);
        var tower = new TowerWorld(world);
        tower.Road.Clear();
        RingSegment.WallMaterial = null;

        // The tower's tests move the ball and turn the core themselves: no scripted bounce, no spin.
        tower.Mover.WhenGameOver();
        if (tower.Core.GetComponent<RotateSpin>() is { } spin)
        {
            spin.Enabled = false;
        }

        return tower;
    }

    public static Palette Palette(int level) => PaletteTable.Instance!.GetSkin(level)!;

    /// <summary>Builds the level the way the level start does: its own palette and ring shape.</summary>
    public int Build(int level, GameObject? shape = null) =>
        Road.Build(level, Palette(level), shape ?? RingShapeTable.Instance!.GetShape(level));

    public static GameObject Shape(Ringfall.Game.Content.RingShapeKind kind) => RingShapeTable.Instance!.Shapes[(int)kind];

    /// <summary>The core's children that are rings, in child order.</summary>
    public List<Ring> Rings()
    {
        var rings = new List<Ring>();
        foreach (var child in Core.Transform.Children)
        {
            if (child.GameObject.GetComponent<Ring>() is { } ring)
            {
                rings.Add(ring);
            }
        }

        return rings;
    }

    public FinishPlatform? Finish() => Core.GetComponentInChildren<FinishPlatform>(includeInactive: true);

    /// <summary>Runs frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, double frame = 0.02)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += frame)
        {
            World.Step(frame);
        }
    }
}
