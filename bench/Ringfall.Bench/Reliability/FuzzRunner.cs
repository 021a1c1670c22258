using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Ringfall.Game.Bot;
using Ringfall.Game.Scene;

namespace Ringfall.Bench.Reliability;

/// <summary>
/// The fuzz suite at scale: <c>--seeds N</c> seeds (default 1,000) of <c>--frames N</c> frames each (default 3,600),
/// the house ads at fill rates 0, 0.5 and 1 in turn, on every core. Prints seeds, frames and failures; each failing
/// seed's input goes to <c>--out FOLDER</c> (default <c>fuzz-failures</c> under the working folder) as a trace, and
/// <c>--replay FILE</c> runs one trace again and prints what it breaks.
/// </summary>
public static class FuzzRunner
{
    private static readonly double[] FillRates = [0.0, 0.5, 1.0];

    public static int Run(string[] args)
    {
        var seeds = 1_000;
        var frames = 3_600;
        var first = 0;
        var output = Path.GetFullPath("fuzz-failures");
        string? replay = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seeds" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seeds):
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out frames):
                case "--first" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out first):
                    i++;
                    break;
                case "--out" when i + 1 < args.Length:
                    output = Path.GetFullPath(args[++i]);
                    break;
                case "--replay" when i + 1 < args.Length:
                    replay = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"fuzz: unknown or incomplete option {args[i]} (--seeds N, --frames N, --first N, --out FOLDER, --replay FILE)");
                    return 64;
            }
        }

        if (replay is not null)
        {
            var trace = InputTrace.Read(replay);
            var again = FuzzRun.Run(trace.Seed, trace.Frames.Count, trace.FillRate, trace);
            Console.WriteLine(again.Passed
                ? string.Create(CultureInfo.InvariantCulture, $"replay of seed {trace.Seed} (fill {trace.FillRate}): {again.Frames} frames, no rule broken")
                : string.Create(CultureInfo.InvariantCulture, $"replay of seed {trace.Seed} (fill {trace.FillRate}): frame {again.FailedAtFrame}: {again.Failure}"));
            return again.Passed ? 0 : 1;
        }

        var failures = new ConcurrentBag<FuzzResult>();
        long stepped = 0;
        var started = Stopwatch.GetTimestamp();

        // Each run waits between frames for its ad network's work on pool threads: the runs must leave the pool
        // threads to spare, or they starve the work they wait for.
        var workers = Math.Max(1, Environment.ProcessorCount - 2);
        ThreadPool.GetMinThreads(out var minWorkers, out var minIo);
        ThreadPool.SetMinThreads(Math.Max(minWorkers, workers * 3), minIo);
        Parallel.For(first, first + seeds, new ParallelOptions { MaxDegreeOfParallelism = workers }, seed =>
        {
            var result = FuzzRun.Run(seed, frames, FillRates[seed % FillRates.Length]);
            Interlocked.Add(ref stepped, result.Frames);
            if (!result.Passed)
            {
                var path = Path.Combine(output, string.Create(CultureInfo.InvariantCulture, $"seed-{seed}.trace"));
                result.Trace.Write(path);
                failures.Add(result);
            }
        });

        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fuzz: seeds {seeds} (from {first}), frames {stepped} ({frames} a seed), failures {failures.Count}, fill rates 0 / 0.5 / 1, {seconds:0.0} s on {Environment.ProcessorCount} cores"));
        foreach (var failure in failures.OrderBy(f => f.Seed))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  seed {failure.Seed} (fill {failure.FillRate}) at frame {failure.FailedAtFrame}: {failure.Failure}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    replay: dotnet run -c Release --project bench/Ringfall.Bench -- fuzz --replay {Path.Combine(output, $"seed-{failure.Seed}.trace")}"));
        }

        return failures.IsEmpty ? 0 : 1;
    }
}
