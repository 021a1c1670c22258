/*
 * Times event logging on the calling thread in two ways and prints the results as Markdown tables.
 * Run reads the options, then QueueCost fills the first table from tight loops of calls and hands
 * its still open store to GameCalls, which adds the rows for the game's own logging calls.
 * PlayFrames then plays the scene three times, once unpaced with its result thrown away and twice
 * paced, and Print turns the two paced results into rows. Each part opens its store in its own
 * subfolder of one temporary folder, so the events counted for one run never include another's.
 */
using System.Diagnostics;
using System.Globalization;
using Ringfall.Game.Scene;
using Ringfall.Game.Telemetry;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Services;
using Ringfall.Platform.Services.Analytics;
using Ringfall.Platform.Services.Social;
using Ringfall.Platform.Storage;

namespace Ringfall.Bench.Analytics;

/// <summary>
/// What analytics cost the game's thread. First the cost of queuing one event in the event store (ns and
/// managed bytes per event, the writer thread running as in the game); then the real scene, headless, played
/// by the bot for <c>--frames</c> frames (default 1200) paced at 60 frames a second of real time, as in the
/// window, while 1,000 events a second (17 a frame) are logged, against the same run with analytics
/// switched off: frame times (the step and the logging, not the wait) and frames over 16.7 ms. The store
/// writes to a temporary folder that is deleted afterwards.
/// </summary>
public static class EventLoggingRunner
{
    /// <summary>
    /// 17 x 60 = 1,020 events a second, the smallest whole number a frame that reaches 1,000 (16
    /// would give 960). The heading in Run spells out 1,020 as text, so change both together.
    /// </summary>
    private const int EventsPerFrame = 17;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    /// <summary>
    /// Returns 0 when the tables are printed and 64 on an option it does not know. A value that is
    /// not a whole number makes int.Parse throw, before the temporary folder exists.
    /// </summary>
    public static int Run(string[] args)
    {
        var frames = 1200;
        for (var i = 0; i < args.Length; i++)
        {
            // A trailing --frames with no value fails this test and is reported as an unknown
            // option.
            if (args[i] == "--frames" && i + 1 < args.Length)
            {
                frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else
            {
                Console.Error.WriteLine($"events: unknown option {args[i]}");
                return 64;
            }
        }

        var folder = Directory.CreateTempSubdirectory("ringfall-bench-events-").FullName;
        try
        {
            Console.WriteLine("analytics on the game's thread (timings on a shared machine are noisy)");
            Console.WriteLine();
            Console.WriteLine("| path | ns per event | bytes per event | budget |");
            Console.WriteLine("|---|---|---|---|");
            QueueCost(Path.Combine(folder, "queue"));
            Console.WriteLine();
            // A first run to let tiered compilation finish with the game's code, so neither measured run pays for it.
            PlayFrames(Path.Combine(folder, "warm"), 6000, analytics: true, paced: false);
            // Both measured runs get the same frame count and pacing, and PlayFrames gives them
            // the same seed, so the analytics switch is the only argument that sets them apart,
            // besides the folder.
            var off = PlayFrames(Path.Combine(folder, "off"), frames, analytics: false, paced: true);
            var on = PlayFrames(Path.Combine(folder, "on"), frames, analytics: true, paced: true);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless play paced at 60 fps, {frames} frames after 600 of warm-up, {EventsPerFrame} events a frame (1,020 a second) when on"));
            Console.WriteLine("| run | events stored | frame ms p50 | p99 | max | frames over 16.7 ms | gen-0 GCs |");
            Console.WriteLine("|---|---|---|---|---|---|---|");
            Print("analytics on", on);
            Print("analytics off", off);
            return 0;
        }
        finally
        {
            // Each store is disposed when the method that opened it returns, so none is open on
            // these files by the time the folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void QueueCost(string folder)
    {
        // The capacity is over twice the 4,000 calls of a chunk, so a chunk of appends fits even
        // if the writer thread takes nothing meanwhile.
        using var store = EventStore.Open(folder, new MemoryLog(), new EventStoreOptions { QueueCapacity = 8192 });
        EventParameter[] parameters = [EventParameter.Of("day", 3L), EventParameter.Of("level", 12L), EventParameter.Of("skin", 2L)];
        // The array and its boxed integers are made once, before any timing, so the bytes reported
        // for LogEvent leave out what a caller would spend on boxing.
        KeyValuePair<string, object>[] boxed = [new("day", 3), new("level", 12), new("skin", 2)];
        const int chunk = 4000;
        const int chunks = 50;
        for (var pass = 0; pass < 2; pass++)
        {
            // Declared inside the pass, so the totals start again from zero and the warm-up pass
            // adds nothing to the printed figures.
            long appendTicks = 0, appendBytes = 0, serviceTicks = 0, serviceBytes = 0;
            for (var c = 0; c < chunks; c++)
            {
                // The queue is emptied between chunks, outside the timing, so every event is queued, none dropped.
                store.Flush(TimeSpan.FromSeconds(10));
                // Counts this thread's allocations only, which keeps the writer thread's out. The
                // byte counter is read before the clock starts and again after it stops, so
                // reading it is not timed.
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < chunk; i++)
                {
                    store.Append("analytics", "LEVEL_COMPL", parameters);
                }

                appendTicks += Stopwatch.GetTimestamp() - start;
                appendBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;

                store.Flush(TimeSpan.FromSeconds(10));
                bytes = GC.GetAllocatedBytesForCurrentThread();
                start = Stopwatch.GetTimestamp();
                for (var i = 0; i < chunk; i++)
                {
                    store.LogEvent("facade", "LEVEL_COMPL", boxed);
                }

                serviceTicks += Stopwatch.GetTimestamp() - start;
                serviceBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }

            if (pass == 0)
            {
                continue; // warm-up
            }

            const double events = chunk * chunks;
            // Nanoseconds per Stopwatch tick: at 10,000,000 ticks a second this is 100, so 400,000
            // ticks over the 200,000 events would print as 200 ns each.
            var ns = 1e9 / Stopwatch.Frequency;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| EventStore.Append, 3 parameters | {appendTicks * ns / events:0} | {appendBytes / events:0.0} | 0 bytes |"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| IAnalyticsService.LogEvent, 3 boxed parameters | {serviceTicks * ns / events:0} | {serviceBytes / events:0.0} | – |"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(dropped for a full queue: {store.DroppedCount})"));
        }

        GameCalls(store);
    }

    // The game's own calls, as its code makes them: the logger (a social line and an analytics line) and the facade.
    private static void GameCalls(EventStore store)
    {
        var world = new World(new WorldOptions { Seed = 1, Log = new ConsoleLog(), Preferences = new InMemoryPreferences() });
        // Registered under its own type here and under the interface on the next line, so either
        // lookup reaches this one store.
        world.Services.Set(store);
        world.Services.Set<IAnalyticsService>(store);
        var social = new DesktopSocialSdk(world);
        world.Services.Set<ISocialSdk>(social);
        SocialChannel.Instance.InitSocial();
        world.Step(HeadlessHost.FrameSeconds);
        world.Singletons.GetOrCreate<EventLoggerGates>().IsAnalyticsOpen = true;
        const int chunk = 2000;
        const int chunks = 25;
        for (var pass = 0; pass < 2; pass++)
        {
            long loggerTicks = 0, loggerBytes = 0, facadeTicks = 0, facadeBytes = 0;
            for (var c = 0; c < chunks; c++)
            {
                store.Flush(TimeSpan.FromSeconds(10));
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < chunk; i++)
                {
                    EventLogger.LogEvent("Win_Game_Level12", "");
                }

                loggerTicks += Stopwatch.GetTimestamp() - start;
                loggerBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;

                store.Flush(TimeSpan.FromSeconds(10));
                bytes = GC.GetAllocatedBytesForCurrentThread();
                start = Stopwatch.GetTimestamp();
                for (var i = 0; i < chunk; i++)
                {
                    // The full name is needed: inside this namespace, plain Analytics means the
                    // namespace Ringfall.Bench.Analytics, not the class.
                    Ringfall.Game.Telemetry.Analytics.SendEvent("LEVEL_COMPL", "day", 3, "level", 12, "skin", 2);
                }

                facadeTicks += Stopwatch.GetTimestamp() - start;
                facadeBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }

            if (pass == 0)
            {
                continue;
            }

            const double events = chunk * chunks;
            var ns = 1e9 / Stopwatch.Frequency;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| EventLogger.LogEvent (social + analytics lines, released log) | {loggerTicks * ns / events:0} | {loggerBytes / events:0.0} | – |"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| Analytics.SendEvent, 3 parameters (journal + store) | {facadeTicks * ns / events:0} | {facadeBytes / events:0.0} | – |"));
        }
    }

    /// <summary>
    /// Plays 600 unmeasured steps, then times the given number of frames. It needs at least one
    /// frame, since the percentiles index into the sorted times.
    /// </summary>
    private static (int Stored, double P50, double P99, double Max, int Over, int Gc) PlayFrames(string folder, int frames, bool analytics, bool paced)
    {
        // The warm-up run logs far more than the writer takes (it is not paced): its drop lines are not wanted.
        ILog log = paced ? new ConsoleLog() : new MemoryLog();
        using var store = EventStore.Open(folder, log);
        var prefs = new InMemoryPreferences();

        // Off as the player switches it off: the settings switch, which the scene hands to the store.
        prefs.SetInt(UsageDataSharing.Key, analytics ? 1 : 0);
        var world = new World(new WorldOptions { Seed = 11, Preferences = prefs, Log = log });
        world.Services.Set(new LaunchOptions { Autoplay = true, Seed = 11 });
        // The store is registered before GameScene.Build, so it is already there while the scene
        // is built.
        world.Services.Set(store);
        world.Services.Set<IAnalyticsService>(store);
        GameScene.Build(world);
        EventParameter[] parameters = [EventParameter.Of("day", 0L), EventParameter.Of("level", 1L)];
        for (var i = 0; i < 600; i++)
        {
            world.Step(HeadlessHost.FrameSeconds);
        }

        var times = new double[frames];
        // The count covers the whole process, so collections brought on by the writer thread are
        // in it too.
        var gc = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            if (paced)
            {
                // Due times are counted from the start of the run, not from the previous frame, so
                // a late frame does not shift the schedule: the next ones start at once until play
                // has caught up.
                var due = TimeSpan.FromSeconds(f * HeadlessHost.FrameSeconds);
                while (clock.Elapsed < due)
                {
                    var left = due - clock.Elapsed;
                    // Sleep(1) can overshoot, so the last 2 ms are spent spinning on the clock
                    // instead.
                    if (left > TimeSpan.FromMilliseconds(2))
                    {
                        Thread.Sleep(1);
                    }
                }
            }

            var start = Stopwatch.GetTimestamp();
            world.Step(HeadlessHost.FrameSeconds);
            // Runs with analytics off as well, so the off run still pays for the calls themselves.
            for (var e = 0; e < EventsPerFrame; e++)
            {
                store.Append("analytics", "LEVEL_START", parameters);
            }

            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // Taken before the flush and the file reading, whose allocations could add collections of
        // their own.
        gc = GC.CollectionCount(0) - gc;
        // Waits for queued events to reach the files, because the next loop counts stored events
        // as lines in them. Events logged during the 600 warm-up steps count as well.
        store.Flush(TimeSpan.FromSeconds(10));
        var stored = 0;
        foreach (var file in EventStoreFiles.List(folder))
        {
            stored += File.ReadAllLines(file).Length;
        }

        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        // With 1,200 frames, p50 is sorted[600], p99 is sorted[1188] and the maximum is
        // sorted[1199].
        return (stored, sorted[frames / 2], sorted[(int)(frames * 0.99)], sorted[^1], times.Count(t => t > FrameBudgetMs), gc);
    }

    /// <summary>
    /// The values must stay in the column order of the second table's header in Run.
    /// </summary>
    private static void Print(string name, (int Stored, double P50, double P99, double Max, int Over, int Gc) run) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {run.Stored} | {run.P50:0.000} | {run.P99:0.000} | {run.Max:0.000} | {run.Over} | {run.Gc} |"));
}
