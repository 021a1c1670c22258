using System.Diagnostics;
using System.Globalization;
using Ringfall.Game.Play;
using Ringfall.Game.Scene;
using Ringfall.Game.Tower;
using Ringfall.Platform;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Storage;

namespace Ringfall.Bench.Play;

/// <summary>
/// How the game grows with its tower (<c>-- headless --growth</c>): for towers of 50, 200, 1,000 and 5,000 rings, the
/// time one build of the tower takes, the managed heap with it built, and the headless frame time of autoplay on it
/// (steady frames only: frames that build a tower again are left out). Only the top rings are ever active, so the frame
/// time should stay flat while build time and memory grow no faster than the ring count. The build timed is a retry,
/// which reuses the rings of the tower before it, as the game's retries and level starts do; the first build of each
/// tower, which copies its rings from the template (only the few kept from the start's tower are reused), is shown beside it.
/// </summary>
public static class TowerGrowthRunner
{
    private static readonly int[] Towers = [50, 200, 1000, 5000];

    public static int Run(int frames)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tower growth, headless autoplay, {frames} frames a tower after 600 of warm-up; the tower built once more after warm-up for its time and heap"));
        Console.WriteLine("| rings | build ms | of which collecting ms | collections in the build (gen 0/1/2) | first build ms (copies) | of which collecting ms | collections (gen 0/1/2) | managed heap MB | heap per ring KB (over 50 rings) | frame µs (steady) | vs 200 rings |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        // One untimed tower first, so the first row's code is as warm as the others'.
        _ = Measure(200, frames);
        var results = new List<(int Rings, TowerBuildTime Build, TowerBuildTime First, double Heap, double Frame)>();
        foreach (var rings in Towers)
        {
            results.Add(Measure(rings, frames));
        }

        var reference = results.Find(r => r.Rings == 200).Frame;
        var smallest = results[0];
        foreach (var (rings, build, first, heap, frame) in results)
        {
            var perRing = rings == smallest.Rings ? "–" : ((heap - smallest.Heap) * 1024 / (rings - smallest.Rings)).ToString("0.0", CultureInfo.InvariantCulture);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {rings} | {build.Ms:0.0} | {build.CollectingMs:0.0} | {build.Collections} | {first.Ms:0.0} | {first.CollectingMs:0.0} | {first.Collections} | {heap:0.0} | {perRing} | {frame:0.0} | {frame / reference:0.00} |"));
        }

        return 0;
    }

    private static (int Rings, TowerBuildTime Build, TowerBuildTime First, double Heap, double Frame) Measure(int rings, int frames)
    {
        var world = new World(new WorldOptions { Seed = 11, Preferences = new InMemoryPreferences(), Log = new Ringfall.Platform.Diagnostics.MemoryLog() });
        world.Services.Set(new LaunchOptions { Autoplay = true, Seed = 11, Level = 1 });
        GameScene.Build(world);
        var controller = LevelController.Instance!;
        var builder = controller.TowerBuilder!;

        // One entry of the wanted length for every level, so each retry builds the same tower again.
        builder.Settings.Add(new TowerSettings { Length = rings });
        builder.SelectedLevel = builder.Settings.Count - 1;
        var first = TimeBuild(controller);
        for (var i = 0; i < 600; i++)
        {
            world.Step(HeadlessHost.FrameSeconds);
        }

        var build = TimeBuild(controller);
        var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);

        long steadyTicks = 0;
        var steadyFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var starts = controller.LevelStartCount;
            var frameStarted = Stopwatch.GetTimestamp();
            world.Step(HeadlessHost.FrameSeconds);
            var ticks = Stopwatch.GetTimestamp() - frameStarted;
            if (controller.LevelStartCount == starts)
            {
                steadyTicks += ticks;
                steadyFrames++;
            }
        }

        return (rings, build, first, heap, steadyFrames == 0 ? double.NaN : steadyTicks * 1e6 / Stopwatch.Frequency / steadyFrames);
    }

    // The collector's share of a build too: the rings being built stay alive, so each collection in it copies more.
    private static TowerBuildTime TimeBuild(LevelController controller)
    {
        var (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var paused = GC.GetTotalPauseDuration();
        var started = Stopwatch.GetTimestamp();
        controller.Restart();
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var collecting = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
        var collections = string.Create(CultureInfo.InvariantCulture, $"{GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2}");
        return new TowerBuildTime(ms, collecting, collections);
    }
}
