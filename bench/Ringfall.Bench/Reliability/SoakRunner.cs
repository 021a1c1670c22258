using System.Diagnostics;
using System.Globalization;
using Ringfall.Game.Bot;
using Ringfall.Game.Scene;
using Ringfall.Game.Services.Ads;
using Ringfall.Platform;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Services.Ads;
using Ringfall.Platform.Storage;

namespace Ringfall.Bench.Reliability;

/// <summary>
/// Long headless autoplay runs with the house ads on, as <c>Ringfall --headless --autoplay</c> plays them, each on a
/// profile database of its own: <c>--runs N</c> (default 10) runs of <c>--frames N</c> frames (default 1,000,000,
/// about 4.6 hours of play each), side by side. Prints, per run, the levels completed at every tenth of the run
/// (they must go on rising: some in the second half of every run) and whether the bot ever found the game stuck; and the managed heap and resident memory
/// after a full collection at every tenth, which must stay flat. <c>--fill F</c> sets the ads' fill rate (default
/// the network's 0.85); <c>--level N</c> starts every run at level N (past the first levels every tower has its
/// full 200 rings, so memory that follows the tower's size has stopped growing).
/// </summary>
public static class SoakRunner
{
    private const int Checkpoints = 10;

    public static int Run(string[] args)
    {
        var runs = 10;
        var frames = 1_000_000;
        double? fill = null;
        int? level = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out runs):
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out frames):
                    i++;
                    break;
                case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var l):
                    level = l;
                    i++;
                    break;
                case "--fill" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                    fill = f;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"soak: unknown or incomplete option {args[i]} (--runs N, --frames N, --fill F, --level N)");
                    return 64;
            }
        }

        var levels = new int[runs, Checkpoints + 1];
        var stalls = new int[runs];
        var stuck = new string[runs];
        var errors = new int[runs];
        var heap = new long[Checkpoints + 1];
        var resident = new long[Checkpoints + 1];
        var checkpoint = 0;

        // The runs meet at every tenth, where the last to arrive measures memory with every run's World alive.
        using var tenth = new Barrier(runs, _ =>
        {
            checkpoint++;
            heap[checkpoint] = GC.GetTotalMemory(forceFullCollection: true);
            resident[checkpoint] = Process.GetCurrentProcess().WorkingSet64;
        });
        var root = Directory.CreateTempSubdirectory("ringfall-soak-").FullName;
        var started = Stopwatch.GetTimestamp();
        try
        {
            var threads = new Thread[runs];
            for (var r = 0; r < runs; r++)
            {
                var run = r;
                threads[r] = new Thread(
                    () =>
                {
                    var seed = 1000 + run;
                    var log = new CountingLog();
                    using var prefs = SqlitePreferences.Open(Path.Combine(root, run.ToString(CultureInfo.InvariantCulture)), log);
                    var world = new World(new WorldOptions { Seed = seed, Preferences = prefs, Log = log, ThrowOnHookException = false });
                    world.Services.Set(new LaunchOptions { Autoplay = true, Seed = seed, Level = level });
                    if (fill is { } rate)
                    {
                        var network = new HouseAdNetwork(world, AdsSceneBuilder.OptionsFor(world, rate.ToString(CultureInfo.InvariantCulture)));
                        world.Services.Set<IAdNetwork>(network);
                        world.Services.Set(network);
                        world.Services.Set<Ringfall.Platform.Ui.IInputBlocker>(network);
                    }

                    GameScene.Build(world);
                    var player = (AutoPlayer)world.InputSource!;
                    var host = new HeadlessHost(world);
                    for (var c = 1; c <= Checkpoints; c++)
                    {
                        host.Run(frames / Checkpoints);
                        levels[run, c] = player.LevelsCompleted;
                        tenth.SignalAndWait();
                    }

                    stalls[run] = player.Stalls;
                    stuck[run] = player.LastStall;
                    errors[run] = log.Exceptions;
                },
                    16 * 1024 * 1024)
                {
                    IsBackground = true,
                    Name = "soak " + r.ToString(CultureInfo.InvariantCulture),
                };
                threads[r].Start();
            }

            foreach (var thread in threads)
            {
                thread.Join();
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {runs} headless autoplay runs of {frames} frames, ads on (fill {(fill is { } f2 ? f2.ToString(CultureInfo.InvariantCulture) : "0.85")}), {seconds:0} s"));
        Console.WriteLine("| run | levels completed at each tenth | rising every tenth | levels in the second half | stuck | exceptions |");
        Console.WriteLine("|---|---|---|---|---|---|");
        var allRising = true;
        for (var r = 0; r < runs; r++)
        {
            var counts = new List<string>();
            var rising = true;
            for (var c = 1; c <= Checkpoints; c++)
            {
                counts.Add(levels[r, c].ToString(CultureInfo.InvariantCulture));
                rising &= levels[r, c] > levels[r, c - 1];
            }

            // The game must go on; a bot that meets a hard level can take a while to get past it.
            var secondHalf = levels[r, Checkpoints] - levels[r, Checkpoints / 2];
            allRising &= secondHalf > 0 && stalls[r] == 0 && errors[r] == 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {r + 1} | {string.Join(" ", counts)} | {(rising ? "yes" : "no")} | {secondHalf} | {(stalls[r] == 0 ? "no" : $"{stalls[r]} times: {stuck[r]}")} | {errors[r]} |"));
        }

        Console.WriteLine("| tenth | managed heap after full GC (MB) | resident (MB) |");
        Console.WriteLine("|---|---|---|");
        for (var c = 1; c <= Checkpoints; c++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {c} | {heap[c] / 1048576.0:0.0} | {resident[c] / 1048576.0:0} |"));
        }

        // Flat: over the second half the heap grows by less than a tenth. The first half fills pools and caches that
        // follow the largest tower yet, which grows by two rings a level up to 200 (see --level to start past that).
        var middle = heap[Checkpoints / 2];
        var growth = middle > 0 ? (double)heap[Checkpoints] / middle : 0;
        var flat = growth < 1.10;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"heap at the end / at the half: {growth:0.00} (budget below 1.10): {(flat ? "flat" : "GROWING")}; end / first tenth: {(heap[1] > 0 ? (double)heap[Checkpoints] / heap[1] : 0):0.00}"));
        return allRising && flat ? 0 : 1;
    }
}
