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
/// Each tower's builds and heap are measured in a World of its own, alone. Its frames are measured afterwards with all four
/// Worlds alive, in rounds that take turns (a share of the frames of each tower, then the next round): the machine's load
/// drifts over seconds, and one tower measured after another put that drift into their ratios (the 5,000-ring figure swung
/// by a third between runs). "vs 200 rings" is the median over the rounds of each round's ratio, with their range beside it.
/// </summary>
public static class TowerGrowthRunner
{
    private static readonly int[] Towers = [50, 200, 1000, 5000];

    private const int Rounds = 6;

    public static int Run(int frames)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tower growth, headless autoplay, {frames} frames a tower after 600 of warm-up, in {Rounds} rounds taking turns; the tower built once more after warm-up for its time and heap"));
        Console.WriteLine("| rings | build ms | of which collecting ms | collections in the build (gen 0/1/2) | first build ms (copies) | of which collecting ms | collections (gen 0/1/2) | managed heap MB | heap per ring KB (over 50 rings) | frame µs (steady) | vs 200 rings | vs 200 rings, range over rounds |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");

        WarmUp(frames);
        var builds = new List<(int Rings, TowerBuildTime Build, TowerBuildTime First, double Heap)>();
        foreach (var rings in Towers)
        {
            builds.Add(MeasureBuilds(rings));
        }

        var played = new List<(World World, LevelController Controller)>();
        foreach (var rings in Towers)
        {
            var (world, controller) = Prepare(rings);
            // As for the builds above: a first build, the warm-up, and the retry that the frames are played on.
            controller.Restart();
            Warm(world);
            controller.Restart();
            played.Add((world, controller));
        }

        // Per tower and round: ticks and steady frames.
        var ticks = new long[Towers.Length, Rounds];
        var counts = new int[Towers.Length, Rounds];
        var perRound = Math.Max(1, frames / Rounds);
        for (var round = 0; round < Rounds; round++)
        {
            for (var t = 0; t < Towers.Length; t++)
            {
                (ticks[t, round], counts[t, round]) = Play(played[t].World, played[t].Controller, perRound);
            }
        }

        var reference = Array.IndexOf(Towers, 200);
        var smallest = builds[0];
        for (var t = 0; t < Towers.Length; t++)
        {
            var (rings, build, first, heap) = builds[t];
            var perRing = rings == smallest.Rings ? "–" : ((heap - smallest.Heap) * 1024 / (rings - smallest.Rings)).ToString("0.0", CultureInfo.InvariantCulture);
            var ratios = new double[Rounds];
            long allTicks = 0;
            var allFrames = 0;
            for (var round = 0; round < Rounds; round++)
            {
                ratios[round] = MeanMicroseconds(ticks[t, round], counts[t, round]) / MeanMicroseconds(ticks[reference, round], counts[reference, round]);
                allTicks += ticks[t, round];
                allFrames += counts[t, round];
            }

            Array.Sort(ratios);
            var median = (ratios[(Rounds - 1) / 2] + ratios[Rounds / 2]) / 2;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {rings} | {build.Ms:0.0} | {build.CollectingMs:0.0} | {build.Collections} | {first.Ms:0.0} | {first.CollectingMs:0.0} | {first.Collections} | {heap:0.0} | {perRing} | {MeanMicroseconds(allTicks, allFrames):0.0} | {median:0.00} | {ratios[0]:0.00}–{ratios[^1]:0.00} |"));
        }

        GC.KeepAlive(played);
        return 0;
    }

    // One untimed tower first, built and played as long as a measured one, so that the first row's builds run code as
    // warm as the later rows' (their builds once came after a tower's frames, which retry after every crash). Its World
    // is garbage once this returns, so the heaps measured next do not hold it.
    private static void WarmUp(int frames)
    {
        var (world, controller) = Prepare(200);
        controller.Restart();
        Warm(world);
        controller.Restart();
        _ = Play(world, controller, frames);
    }

    // A tower's builds and heap, in a World alone (the Worlds measured before it are garbage by then).
    private static (int Rings, TowerBuildTime Build, TowerBuildTime First, double Heap) MeasureBuilds(int rings)
    {
        var (world, controller) = Prepare(rings);
        var first = TimeBuild(controller);
        Warm(world);
        var build = TimeBuild(controller);
        var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        GC.KeepAlive(world);
        return (rings, build, first, heap);
    }

    private static (World World, LevelController Controller) Prepare(int rings)
    {
        var world = new World(new WorldOptions { Seed = 11, Preferences = new InMemoryPreferences(), Log = new Ringfall.Platform.Diagnostics.MemoryLog() });
        world.Services.Set(new LaunchOptions { Autoplay = true, Seed = 11, Level = 1 });
        GameScene.Build(world);
        var controller = LevelController.Instance!;
        var builder = controller.TowerBuilder!;

        // One entry of the wanted length for every level, so each retry builds the same tower again.
        builder.Settings.Add(new TowerSettings { Length = rings });
        builder.SelectedLevel = builder.Settings.Count - 1;
        return (world, controller);
    }

    private static void Warm(World world)
    {
        for (var i = 0; i < 600; i++)
        {
            world.Step(HeadlessHost.FrameSeconds);
        }
    }

    // Frames that build a tower again are left out: a level start, not steady play.
    private static (long Ticks, int Frames) Play(World world, LevelController controller, int frames)
    {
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

        return (steadyTicks, steadyFrames);
    }

    private static double MeanMicroseconds(long ticks, int frames) => frames == 0 ? double.NaN : ticks * 1e6 / Stopwatch.Frequency / frames;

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
