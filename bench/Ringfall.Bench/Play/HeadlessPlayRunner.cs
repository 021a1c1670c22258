using System.Diagnostics;
using System.Globalization;
using Ringfall.Game.gameplay;
using Ringfall.Game.profile;
using Ringfall.Game.scene;
using Ringfall.Game.tower;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Storage;

namespace Ringfall.Bench.Play;

/// <summary>
/// Whole-game figures without a window: the real scene on a 200-ring level, played by the autoplay player at
/// 1/60 s a frame as fast as the machine allows. Prints frames per second and managed bytes allocated per frame
/// in steady play (after a warm-up), next to the budgets.
/// </summary>
public static class HeadlessPlayRunner
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 6000;

    public static void Run()
    {
        var world = new World(new WorldOptions { Seed = 11, Preferences = new InMemoryPreferences(), Log = new MemoryLog() });
        world.Services.Set(new LaunchOptions { Autoplay = true, Seed = 11, Level = FirstLevelWithRings(200) });
        GameScene.Build(world);
        var player = (AutoPlayer)world.InputSource!;
        for (var i = 0; i < WarmupFrames; i++)
        {
            world.Step(HeadlessHost.FrameSeconds);
        }

        var game = Ringfall.Game.gameplay.Game.Instance!;
        var core = game.m_roadBuilder!.m_objCore!.Transform;
        var rings = game.m_numBricks;
        var perFrame = new long[MeasuredFrames];
        var rebuilt = new bool[MeasuredFrames];
        var gcBefore = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var top = core.GetChild(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(HeadlessHost.FrameSeconds);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;

            // A retry or the next level builds a new tower: a level start, not steady play.
            rebuilt[i] = core.GetChild(0) != top;
        }

        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)MeasuredFrames;
        var steady = new List<long>();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            if (!rebuilt[i])
            {
                steady.Add(perFrame[i]);
            }
        }

        steady.Sort();
        var steadyMean = steady.Count == 0 ? 0 : steady.Average();
        var steadyMedian = steady.Count == 0 ? 0 : steady[steady.Count / 2];
        var steadyZero = steady.Count(b => b == 0);
        var fps = MeasuredFrames / seconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless play, {rings}-ring level, {MeasuredFrames} frames after {WarmupFrames} of warm-up"));
        Console.WriteLine("| figure | value | budget | ratio |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| frames per second | {fps:0} | 600 | {fps / 600:0.0}× |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| frame time (µs) | {seconds * 1e6 / MeasuredFrames:0} | 1667 | {seconds * 1e6 / MeasuredFrames / 1667:0.00} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| managed bytes per frame, all frames | {bytesPerFrame:0} | – | – |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| managed bytes per frame, steady play (mean) | {steadyMean:0} | 0 | – |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| managed bytes per frame, steady play (median) | {steadyMedian} | 0 | – |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| steady frames allocating nothing | {steadyZero} of {steady.Count} | all | – |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| gen-0 collections | {GC.CollectionCount(0) - gcBefore} | 0 | – |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(levels completed {player.LevelsCompleted}, crashes {player.Crashes}, level {Stats.Instance.level})"));
    }

    private static int FirstLevelWithRings(int rings)
    {
        var world = new World(new WorldOptions { Seed = 1, Log = new MemoryLog() });
        var road = TowerSceneBuilder.Build(world);
        for (var level = 1; level < 1000; level++)
        {
            if (road.GetSettings(level).length >= rings)
            {
                return level;
            }
        }

        return 1;
    }
}
