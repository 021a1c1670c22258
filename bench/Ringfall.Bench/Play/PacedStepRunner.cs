using System.Diagnostics;
using System.Globalization;
using Ringfall.Game.Scene;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Storage;

namespace Ringfall.Bench.Play;

/// <summary>
/// Why the window's game step costs more than the headless one (<c>dotnet run -c Release --project bench/Ringfall.Bench
/// -- paced</c>): steps the same game (the window benchmark's: seed 1, autoplay, the first level) headless several ways
/// and prints each frame's step time: back to back, as <c>-- headless</c> does; with the thread asleep for a while after
/// each frame, as a window's thread is while its frame is shown (the swap waits for the software rasterizer); asleep
/// while other memory is written over, as the rasterizer's colour, depth and vertex buffers are; and spinning on the
/// clock for as long, so that the thread keeps its core and the core never idles. A second table pauses after every other
/// frame only and sets the frames just after a pause apart from the frames after those: a cost that is gone one frame
/// later is state the core lost during the pause, not work the game does. The frames are the same game frames each way,
/// with the service stand-ins of a headless run (<see cref="BenchServices"/>); only what happens between them differs.
/// Options: <c>--frames N</c> (default 1200), <c>--pause MS</c> (default 4), <c>--overwrite MB</c> (default 8).
/// </summary>
public static class PacedStepRunner
{
    public static int Run(string[] args)
    {
        var frames = 1200;
        var pause = 4;
        var overwrite = 8;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--pause" when i + 1 < args.Length:
                    pause = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--overwrite" when i + 1 < args.Length:
                    overwrite = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"paced: unknown option {args[i]}");
                    return 64;
            }
        }

        if (frames < 8 || pause < 1)
        {
            Console.Error.WriteLine("paced: --frames needs at least 8 and --pause at least 1 ms");
            return 64;
        }

        var buffer = new byte[Math.Max(1, overwrite) * 1024 * 1024];
        // A negative pause spins for that long instead of sleeping.
        (string Label, int Pause, byte[]? Overwrite)[] ways =
        [
            ("spinning 1 ms (the core never idles)", -1, null),
            (Invariant($"spinning {pause} ms (the core never idles)"), -pause, null),
            ("asleep 1 ms", 1, null),
            (Invariant($"asleep {pause} ms"), pause, null),
            (Invariant($"asleep {pause} ms, {overwrite} MB written"), pause, buffer),
        ];

        // The first pass only compiles the game's code, so no way pays for the others' first calls.
        _ = Steps(frames, 0, null, everyOtherFrame: false);
        Console.WriteLine(Invariant($"headless game step, {frames} frames (seed 1, autoplay), the first frame left out; the machine is shared, so compare the rows of one run"));
        Console.WriteLine("| between frames | step p50 µs | step p90 µs | step mean µs | p50 / back to back |");
        Console.WriteLine("|---|---|---|---|---|");
        var backToBackSteps = Steps(frames, 0, null, everyOtherFrame: false)[1..];
        var backToBack = Percentile(backToBackSteps, 0.5);
        PrintEveryFrame("nothing (back to back)", backToBackSteps, backToBack);
        foreach (var (label, wayPause, wayOverwrite) in ways)
        {
            PrintEveryFrame(label, Steps(frames, wayPause, wayOverwrite, everyOtherFrame: false)[1..], backToBack);
        }

        Console.WriteLine();
        Console.WriteLine("the same, paused after every other frame only; each column against the same frames back to back");
        Console.WriteLine("| between frames | frames just after a pause: p50 µs | ÷ back to back | the frames after those: p50 µs | ÷ back to back |");
        Console.WriteLine("|---|---|---|---|---|");
        var (afterReference, nextReference) = Split(Steps(frames, 0, null, everyOtherFrame: true));
        PrintPairs("nothing (back to back)", (afterReference, nextReference), afterReference, nextReference);
        foreach (var (label, wayPause, wayOverwrite) in ways)
        {
            PrintPairs(label, Split(Steps(frames, wayPause, wayOverwrite, everyOtherFrame: true)), afterReference, nextReference);
        }

        return 0;
    }

    private static double[] Steps(int frames, int pauseMilliseconds, byte[]? overwrite, bool everyOtherFrame)
    {
        var log = new ConsoleLog();
        using var services = BenchServices.Create(log);
        var world = new World(new WorldOptions { Seed = 1, Preferences = new InMemoryPreferences(), Log = log, DataFolder = services.Folder });
        world.Services.Set(new LaunchOptions { Autoplay = true, Seed = 1 });
        services.Register(world, log);
        GameScene.Build(world);
        var steps = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var started = Stopwatch.GetTimestamp();
            world.Step(HeadlessHost.FrameSeconds);
            steps[i] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
            if (everyOtherFrame && i % 2 == 0)
            {
                continue;
            }

            if (overwrite is not null)
            {
                Array.Fill(overwrite, (byte)i);
            }

            if (pauseMilliseconds > 0)
            {
                Thread.Sleep(pauseMilliseconds);
            }
            else if (pauseMilliseconds < 0)
            {
                var spinUntil = Stopwatch.GetTimestamp() + (-pauseMilliseconds * Stopwatch.Frequency / 1000);
                while (Stopwatch.GetTimestamp() < spinUntil)
                {
                }
            }
        }

        return steps;
    }

    /// <summary>The p50s of the frames just after a pause (even frames, the first left out) and of the frames after those (odd frames).</summary>
    private static (double After, double Next) Split(double[] steps)
    {
        var after = steps.Where((_, frame) => frame > 0 && frame % 2 == 0).ToArray();
        var next = steps.Where((_, frame) => frame % 2 == 1).ToArray();
        return (Percentile(after, 0.5), Percentile(next, 0.5));
    }

    private static void PrintEveryFrame(string between, double[] steps, double backToBack) =>
        Console.WriteLine(Invariant($"| {between} | {Percentile(steps, 0.5):0.0} | {Percentile(steps, 0.9):0.0} | {steps.Average():0.0} | {Percentile(steps, 0.5) / backToBack:0.0}x |"));

    private static void PrintPairs(string between, (double After, double Next) p50s, double afterReference, double nextReference) =>
        Console.WriteLine(Invariant($"| {between} | {p50s.After:0.0} | {p50s.After / afterReference:0.0}x | {p50s.Next:0.0} | {p50s.Next / nextReference:0.0}x |"));

    private static double Percentile(double[] values, double fraction)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
