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
/// -- paced</c>): steps the same game (the window benchmark's: seed 1, autoplay, the first level) headless three ways
/// and prints each frame's step time: back to back, as <c>-- headless</c> does; with the thread asleep for a while after
/// each frame, as a window's thread is while its frame is shown (the swap waits for the software rasterizer); and asleep
/// while other memory is written over, as the rasterizer's colour, depth and vertex buffers are. The frames are the same
/// game frames each way, with the service stand-ins of a headless run (<see cref="BenchServices"/>); only what happens
/// between them differs. Options: <c>--frames N</c> (default 1200),
/// <c>--pause MS</c> (default 4), <c>--overwrite MB</c> (default 8).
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

        var buffer = new byte[Math.Max(1, overwrite) * 1024 * 1024];

        // The first pass only compiles the game's code, so no way pays for the others' first calls.
        _ = Steps(frames, 0, null);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless game step, {frames} frames (seed 1, autoplay), the first frame left out; the machine is shared, so compare the rows of one run"));
        Console.WriteLine("| between frames | step p50 µs | step p90 µs | step mean µs | p50 / back to back |");
        Console.WriteLine("|---|---|---|---|---|");
        var backToBack = Print("nothing (back to back)", Steps(frames, 0, null), 0);
        Print(string.Create(CultureInfo.InvariantCulture, $"asleep {pause} ms"), Steps(frames, pause, null), backToBack);
        Print(string.Create(CultureInfo.InvariantCulture, $"asleep {pause} ms, {overwrite} MB written"), Steps(frames, pause, buffer), backToBack);
        return 0;
    }

    private static double[] Steps(int frames, int pauseMilliseconds, byte[]? overwrite)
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
            if (overwrite is not null)
            {
                Array.Fill(overwrite, (byte)i);
            }

            if (pauseMilliseconds > 0)
            {
                Thread.Sleep(pauseMilliseconds);
            }
        }

        return steps[1..];
    }

    private static double Print(string between, double[] steps, double reference)
    {
        var sorted = steps.Order().ToArray();
        var p50 = sorted[sorted.Length / 2];
        var p90 = sorted[Math.Min(sorted.Length - 1, (int)(0.9 * sorted.Length))];
        var ratio = reference > 0 ? string.Create(CultureInfo.InvariantCulture, $"{p50 / reference:0.0}x") : "1.0x";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {between} | {p50:0.0} | {p90:0.0} | {sorted.Average():0.0} | {ratio} |"));
        return p50;
    }
}
