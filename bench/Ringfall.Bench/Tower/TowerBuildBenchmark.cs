using BenchmarkDotNet.Attributes;
using Ringfall.Game.scene;
using Ringfall.Game.tower;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;

namespace Ringfall.Bench.Tower;

/// <summary>
/// Building a 200-ring tower (the longest the game makes) in the real scene, the old tower destroyed first, as a
/// level start does. Budget: under 50 ms, so the next level appears without a visible hitch.
/// </summary>
[MemoryDiagnoser]
public class TowerBuildBenchmark
{
    private World _world = null!;
    private RoadBuilder _road = null!;
    private Skin _skin = null!;
    private int _level;

    /// <summary>Index of the ring shape: 0 is the flat ring of 8 segments, 2 the scalloped one of 10 (the most objects).</summary>
    [Params(0, 2)]
    public int Shape { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1, Log = new MemoryLog() });
        GameScene.Build(_world);
        _road = Ringfall.Game.gameplay.Game.Instance!.m_roadBuilder!;

        // 50 levels past the hand-made ones every tower has 200 rings.
        _level = (2 * _road.m_settings.Count) + 50;
        _skin = SkinMan.Instance!.GetSkin(_level)!;
    }

    [Benchmark]
    public int Build()
    {
        _world.MakeCurrent();
        return _road.Build(_level, _skin, ShapeMan.Instance!.m_list[Shape]);
    }
}
