using BenchmarkDotNet.Attributes;
using Ringfall.Game.Scene;
using Ringfall.Game.Tower;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;

namespace Ringfall.Bench.Tower;

/// <summary>
/// A level start in the real scene: the old tower cleared and a new one built, then the rest of that frame (a
/// zero-length step, whose end-of-frame work is part of a level start and keeps the World's lists from filling
/// with what the clears took away). Every build after the first is a retry of the same ring shape, so it runs on
/// the rings kept from the one before; <see cref="BuildOtherShapeInTurn"/> builds this shape and one of other segments
/// in turn (8 and 10, or 10 and 4 segments), as the game's levels change shape, so every build re-makes the rings kept
/// from the one before as its own shape. Rings: 60 (a hand-made level) and 200 (the longest the game makes).
/// Budget: 5 ms for 60 rings, well under a frame's 33 ms for 200.
/// </summary>
[MemoryDiagnoser]
public class TowerBuildBenchmark
{
    private World _world = null!;
    private TowerBuilder _road = null!;
    private Palette _skin = null!;
    private int _level;
    private int _builds;

    /// <summary>Index of the ring shape: 0 is the flat ring of 8 segments, 2 the scalloped one of 10 (the most objects).</summary>
    [Params(0, 2)]
    public int Shape { get; set; }

    [Params(60, 200)]
    public int Rings { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1, Log = new MemoryLog() });
        GameScene.Build(_world);
        _road = Ringfall.Game.Play.LevelController.Instance!.TowerBuilder!;
        _level = FirstLevelWith(Rings);
        _skin = PaletteTable.Instance!.GetSkin(_level)!;
    }

    [Benchmark]
    public int Build()
    {
        _world.MakeCurrent();
        var rings = _road.Build(_level, _skin, RingShapeTable.Instance!.Shapes[Shape]);
        _world.Step(0);
        return rings;
    }

    [Benchmark]
    public int BuildOtherShapeInTurn()
    {
        _world.MakeCurrent();
        var shapes = RingShapeTable.Instance!.Shapes;
        var shape = _builds++ % 2 == 0 ? Shape : (Shape + 2) % shapes.Count;
        var rings = _road.Build(_level, _skin, shapes[shape]);
        _world.Step(0);
        return rings;
    }

    private int FirstLevelWith(int rings)
    {
        for (var level = 1; level < 1000; level++)
        {
            if (_road.GetSettings(level).Length == rings)
            {
                return level;
            }
        }

        throw new InvalidOperationException($"no level has {rings} rings");
    }
}
