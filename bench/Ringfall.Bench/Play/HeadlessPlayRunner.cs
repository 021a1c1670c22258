using System.Diagnostics;
using System.Globalization;
using Ringfall.Game.Bot;
using Ringfall.Game.Profile;
using Ringfall.Game.Scene;
using Ringfall.Game.Tower;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Storage;

namespace Ringfall.Bench.Play;

/// <summary>
/// Whole-game figures without a window: the real scene, played by the autoplay player at 1/60 s a frame as fast
/// as the machine allows, with the service stand-ins of a headless run of the game (<see cref="BenchServices"/>: the
/// analytics calls reach a real event store). Prints frames per second and managed bytes allocated per frame in steady play (after a
/// warm-up; frames that build a level are left out), next to the budgets. Options: <c>--level N</c> (default: the
/// first level with 200 rings), <c>--frames N</c> (default 6000), <c>--seed N</c> (default 11; the game's seed, so a run can
/// follow another's play, such as the window bench's seed 1 from level 1), <c>--warm-up N</c> (default 600, at least 1: the
/// frames stepped before measuring; the window bench counts game frames from its 120th), <c>--where</c> (what allocated in steady frames, to
/// the byte by hook and call, and each steady frame that allocated, see <see cref="AllocationLedger"/>), <c>--types</c>
/// (also samples the types the game's thread allocates in steady frames, see <see cref="AllocationSampler"/>; give it
/// tens of thousands of frames; its listener allocates on the game's thread itself, so the frame counts are not clean then),
/// <c>--growth</c> (the table of towers from 50 to 5,000 rings instead, see <see cref="TowerGrowthRunner"/>).
/// </summary>
public static class HeadlessPlayRunner
{
    private const int DefaultWarmUpFrames = 600;
    private const int TopTypes = 40;
    private const int ListedFrames = 40;

    public static int Run(string[] args)
    {
        int? level = null;
        var seed = 11;
        var warmUpFrames = DefaultWarmUpFrames;
        var measuredFrames = 6000;
        var where = false;
        var types = false;
        var growth = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--level" when i + 1 < args.Length:
                    level = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--frames" when i + 1 < args.Length:
                    measuredFrames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--warm-up" when i + 1 < args.Length:
                    warmUpFrames = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                case "--seed" when i + 1 < args.Length:
                    seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--where":
                    where = true;
                    break;
                case "--types":
                    types = true;
                    break;
                case "--growth":
                    growth = true;
                    break;
                default:
                    Console.Error.WriteLine($"headless: unknown option {args[i]}");
                    return 64;
            }
        }

        if (growth)
        {
            return TowerGrowthRunner.Run(measuredFrames);
        }

        var startLevel = level ?? FirstLevelWithRings(200);
        using var sampler = types ? new AllocationSampler() : null;
        sampler?.MarkMainThread();

        // The log of a released game (info lines dropped), so a line costs what the game spends making it, as for a player.
        var log = new ConsoleLog();
        using var services = BenchServices.Create(log);
        var world = new World(new WorldOptions { Seed = seed, Preferences = new InMemoryPreferences(), Log = log, DataFolder = services.Folder });
        world.Services.Set(new LaunchOptions { Autoplay = true, Seed = seed, Level = startLevel });
        services.Register(world, log);
        GameScene.Build(world);
        var player = (AutoPlayer)world.InputSource!;
        for (var i = 0; i < warmUpFrames; i++)
        {
            world.Step(HeadlessHost.FrameSeconds);

            // As the game does once its start is behind it (the window after its loading frame, a headless run after
            // its first, which builds the first level): the start's garbage is collected in one go.
            if (i == 0)
            {
                LoadingGarbage.Collect();
            }
        }

        var ledger = where ? new AllocationLedger() : null;
        world.Allocations = ledger;
        var game = Ringfall.Game.Play.LevelController.Instance!;
        var mover = game.BallMover!;
        var rings = game.RingCount;
        var perFrame = new long[measuredFrames];
        var rebuilt = new bool[measuredFrames];
        var betweenRuns = new bool[measuredFrames];
        var frameStarts = new long[measuredFrames + 1];
        var gcBefore = GC.CollectionCount(0);
        var listed = new List<(int Frame, long Bytes, string What)>();
        var steadyCollections = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < measuredFrames; i++)
        {
            var starts = game.LevelStartCount;
            var ended = mover.IsKilled;
            frameStarts[i] = DateTime.UtcNow.Ticks;
            BenchEvents.Log.FrameStarted(i);
            var collectionsBefore = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(HeadlessHost.FrameSeconds);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            var collected = GC.CollectionCount(0) != collectionsBefore;

            // A retry or the next level builds a new tower: a level start, not steady play.
            rebuilt[i] = game.LevelStartCount != starts;
            if (collected && !rebuilt[i])
            {
                steadyCollections++;
            }

            if (!rebuilt[i] && perFrame[i] > 0)
            {
                BenchEvents.Log.SteadyFrameAllocated(i, (int)Math.Min(perFrame[i], int.MaxValue));
            }

            // From the crash or the landing to the next level start: the run's end, its windows and ads.
            betweenRuns[i] = ended || mover.IsKilled;
            if (ledger is not null && !rebuilt[i] && perFrame[i] > 0 && listed.Count < ListedFrames)
            {
                listed.Add((i, perFrame[i], ledger.DescribeFrame()));
            }

            ledger?.EndFrame(keep: !rebuilt[i]);
        }

        BenchEvents.Log.FrameStarted(measuredFrames);
        frameStarts[measuredFrames] = DateTime.UtcNow.Ticks;
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)measuredFrames;
        var steady = new List<long>();
        var inRun = new List<long>();
        var ends = new List<long>();
        for (var i = 0; i < measuredFrames; i++)
        {
            if (!rebuilt[i])
            {
                steady.Add(perFrame[i]);
                (betweenRuns[i] ? ends : inRun).Add(perFrame[i]);
            }
        }

        steady.Sort();
        var steadyMean = steady.Count == 0 ? 0 : steady.Average();
        var steadyMedian = steady.Count == 0 ? 0 : steady[steady.Count / 2];
        var steadyZero = steady.Count(b => b == 0);
        var fps = measuredFrames / seconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless play, {rings}-ring level (level {startLevel}), {measuredFrames} frames after {warmUpFrames} of warm-up"));
        Console.WriteLine("| figure | value | budget | ratio |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| frames per second | {fps:0} | 600 | {fps / 600:0.0}× |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| frame time (µs) | {seconds * 1e6 / measuredFrames:0} | 1667 | {seconds * 1e6 / measuredFrames / 1667:0.00} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| managed bytes per frame, all frames | {bytesPerFrame:0} | – | – |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| managed bytes per frame, steady play (mean) | {steadyMean:0} | 0 | – |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| managed bytes per frame, steady play (median) | {steadyMedian} | 0 | – |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| … of which in a run: bounces, smashes, marks, HUD (mean over {inRun.Count}) | {Mean(inRun):0.0} | 0 | – |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| … of which from a crash or landing to the next level: windows, ads (mean over {ends.Count}) | {Mean(ends):0.0} | 0 | – |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| steady frames allocating nothing | {steadyZero} of {steady.Count} | all | – |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| gen-0 collections | {GC.CollectionCount(0) - gcBefore} | 0 | – |"));

        // A level start builds a tower (hundreds of KB); with the runtime's young generation capped, some of those frames collect.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| … of which in steady frames | {steadyCollections} | 0 | – |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(levels completed {player.LevelsCompleted}, crashes {player.Crashes}, level {PlayerProfile.Instance.Level})"));
        Console.WriteLine($"(analytics events stored, warm-up included: {string.Join(", ", services.StoredByChannel().Select(c => $"{c.Key} {c.Value}"))})");
        if (ledger is not null)
        {
            PrintLedger(ledger, steady.Count);
            PrintFrames(listed);
        }

        if (sampler is not null)
        {
            PrintTypes(sampler.Collect(TimeSpan.FromMilliseconds(300)), frameStarts, rebuilt, steady.Count);
        }

        return 0;
    }

    /// <summary>
    /// Sums the sampled bytes by type over the ticks that fall in steady frames. A tick in a frame next to a level
    /// build is dropped too, so a build's bytes never leak into steady play through the two clocks' rounding.
    /// </summary>
    private static void PrintTypes(List<(long UtcTicks, string Type, long Bytes)> ticks, long[] frameStarts, bool[] rebuilt, int steadyFrames)
    {
        var byType = new Dictionary<string, (int Samples, long Bytes)>(StringComparer.Ordinal);
        var kept = 0;
        foreach (var (at, type, bytes) in ticks)
        {
            var index = Array.BinarySearch(frameStarts, at);
            var frame = index >= 0 ? index : ~index - 1;
            if (frame < 0 || frame >= rebuilt.Length || rebuilt[frame] || (frame > 0 && rebuilt[frame - 1]) || (frame + 1 < rebuilt.Length && rebuilt[frame + 1]))
            {
                continue;
            }

            kept++;
            byType.TryGetValue(type, out var sum);
            byType[type] = (sum.Samples + 1, sum.Bytes + bytes);
        }

        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocation ticks on the game thread: {ticks.Count}, in steady frames: {kept} (one tick per ~100 KB; the type is the object that crossed the mark)"));
        if (kept == 0)
        {
            return;
        }

        Console.WriteLine("| type | ticks | ≈ bytes per steady frame |");
        Console.WriteLine("|---|---|---|");
        foreach (var (type, (samples, bytes)) in byType.OrderByDescending(t => t.Value.Bytes).Take(TopTypes))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {type} | {samples} | {bytes / (double)steadyFrames:0.0} |"));
        }
    }

    private static void PrintLedger(AllocationLedger ledger, int steadyFrames)
    {
        Console.WriteLine();
        Console.WriteLine("what allocated in steady frames, measured around each hook, contact hook, delayed call, routine step and posted action:");
        Console.WriteLine("| type | call | bytes per steady frame | calls that allocated | bytes per call |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var (type, kind, bytes, times) in ledger.Totals().Take(TopTypes))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {type} | {kind} | {bytes / (double)steadyFrames:0.00} | {times} | {bytes / (double)times:0} |"));
        }
    }

    /// <summary>The steady frames that allocated, each with what the ledger saw in it (nothing: outside every measured call).</summary>
    private static void PrintFrames(List<(int Frame, long Bytes, string What)> listed)
    {
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"steady frames that allocated (the first {ListedFrames}):"));
        Console.WriteLine("| frame | bytes | measured calls that allocated: type, kind, bytes |");
        Console.WriteLine("|---|---|---|");
        foreach (var (frame, bytes, what) in listed)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {frame} | {bytes} | {(what.Length == 0 ? "(outside every measured call)" : what)} |"));
        }
    }

    private static double Mean(List<long> values) => values.Count == 0 ? 0 : values.Average();

    private static int FirstLevelWithRings(int rings)
    {
        var world = new World(new WorldOptions { Seed = 1, Log = new MemoryLog() });
        var road = TowerSceneBuilder.Build(world);
        for (var level = 1; level < 1000; level++)
        {
            if (road.GetSettings(level).Length >= rings)
            {
                return level;
            }
        }

        return 1;
    }
}
