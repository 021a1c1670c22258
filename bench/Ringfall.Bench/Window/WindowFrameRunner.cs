using System.Diagnostics;
using System.Globalization;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Storage;

namespace Ringfall.Bench.Window;

/// <summary>
/// The window benchmark (<c>dotnet run -c Release --project bench/Ringfall.Bench -- window</c>): builds the game
/// in Release, starts it under Xvfb at 540 × 960 with <c>--autoplay</c> and <c>--frame-log</c>, once per quality
/// level asked for, and prints frame-time percentiles next to the frames that only clear the window (measured
/// first in the same run) and the managed bytes allocated per frame in steady play; then runs the same game headless
/// (same build, seed and frames, every frame stepped as 1/60 s in both), back to back and paused after each frame as
/// long as the window's frames were shown, and sets the window's game step without drawing beside both, frame for
/// frame the same game. Options:
/// <c>--frames N</c> (default 1200), <c>--scene autoplay|fire</c> (fire: the ball burns through every ring,
/// the busiest scene), <c>--quality Low,Medium,High</c> (default High,Medium), <c>--no-build</c>.
/// </summary>
public static class WindowFrameRunner
{
    private const double GoalP50 = 10.0;
    private const double GoalP99 = 16.7;
    private const double GoalWorst = 33.0;

    // The first game frames build the level and upload meshes; steady play is measured after them.
    private const int WarmUpFrames = 120;

    public static int Run(string[] args)
    {
        var frames = 1200;
        var scene = "autoplay";
        var levels = new List<string> { "High", "Medium" };
        var build = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--scene" when i + 1 < args.Length:
                    scene = args[++i];
                    break;
                case "--quality" when i + 1 < args.Length:
                    levels = [.. args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
                    break;
                case "--no-build":
                    build = false;
                    break;
                default:
                    Console.Error.WriteLine($"window: unknown option {args[i]}");
                    return 64;
            }
        }

        var root = BenchPaths.RepositoryRoot();
        var game = Path.Combine(root, "src", "Ringfall.Desktop", "bin", "Release", "net10.0", "Ringfall.dll");
        if (build && BenchPaths.BuildGame(root) is { } failure)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }

        using var sound = BenchSound.Start(BenchSound.Choice);
        Console.WriteLine($"Window frames: {frames} game frames at 540 x 960 under Xvfb (Mesa llvmpipe), scene {scene}, after {FrameLogBaseline} frames that only clear; {sound.Description}");
        Console.WriteLine($"Steady play = game frames after the first {WarmUpFrames}, without the frames a level began in (its tower built). Goals: p50 <= {GoalP50} ms, p99 <= {GoalP99} ms, worst <= {GoalWorst} ms, 0 B/frame.");
        Console.WriteLine("Load = the first frame with the loading behind it (shaders, uploads, code compiled ahead), while the menu shows; not a frame of play.");
        Console.WriteLine("Step = the World's step with the presenter's CPU work in it; without drawing = the step less the presenter: the game's own frame. Each frame is stepped as 1/60 s, as headless, so the second table sets it beside a headless run of the same build, seed and frames.");
        Console.WriteLine();
        Console.WriteLine("| quality | frames | p50 ms | p99 ms | worst ms | steady p99 ms | steady worst ms | B/frame (steady) | steady frames at 0 B | gen-0 collections: all game frames, steady | level starts: frames, worst ms, KB each | presenter B/frame | step p50 ms | game step without drawing p50 ms | scene CPU p50 ms | overlays p50 ms | load ms |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        var windowRuns = new List<(string Level, List<FrameRow> Rows)>();
        foreach (var level in levels)
        {
            var index = IndexOf(level);
            if (index < 0)
            {
                Console.Error.WriteLine($"window: no quality level {level}");
                return 64;
            }

            var rows = RunOnce(game, frames, scene, index, sound);
            if (rows is null)
            {
                return 1;
            }

            Print(level, rows);
            windowRuns.Add((level, rows));
        }

        foreach (var (level, rows) in windowRuns)
        {
            PrintWorst(level, rows);
        }

        var headless = RunHeadless(game, frames, scene, IndexOf(levels[^1]), 0);
        if (headless is null)
        {
            return 1;
        }

        // The window's thread waits while each frame is shown; a headless run paused as long after each frame tells
        // what that wait alone costs the next step.
        var pause = ShowingMilliseconds(windowRuns[^1].Rows);
        var paused = RunHeadless(game, frames, scene, IndexOf(levels[^1]), pause);
        if (paused is null)
        {
            return 1;
        }

        PrintBesideHeadless(headless, (pause, paused), windowRuns);
        return 0;
    }

    /// <summary>The frames that only clear the window at the start of a <c>--frame-log</c> run.</summary>
    public const int FrameLogBaseline = 240;

    private static int IndexOf(string name)
    {
        var levels = QualitySettings.DefaultLevels;
        for (var i = 0; i < levels.Count; i++)
        {
            if (string.Equals(levels[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// A run's folders under <paramref name="work"/>: a data folder whose profile holds <paramref name="quality"/>,
    /// a HOME (its sound device is the bench's <see cref="BenchSound"/>), and the frame log's path.
    /// </summary>
    internal static (string Data, string Home, string Log) PrepareRun(DirectoryInfo work, int quality)
    {
        var data = Path.Combine(work.FullName, "data");
        var home = Path.Combine(work.FullName, "home");
        Directory.CreateDirectory(home);
        using (var preferences = SqlitePreferences.Open(data, new MemoryLog()))
        {
            preferences.SetInt(QualitySettings.LevelKey, quality);
            preferences.Save();
        }

        return (data, home, Path.Combine(work.FullName, "frames.csv"));
    }

    private static List<FrameRow>? RunOnce(string game, int frames, string scene, int quality, BenchSound sound)
    {
        var work = Directory.CreateTempSubdirectory("ringfall-window-bench-");
        try
        {
            var (data, home, log) = PrepareRun(work, quality);
            List<string> arguments =
            [
                "-a", "-s", "-screen 0 1920x1080x24", "dotnet", game,
                "--data-dir", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-log", log, "--seed", "1",
            ];
            arguments.Add(scene == "fire" ? "--bench-scene" : "--autoplay");
            var exit = Exec("xvfb-run", arguments, sound.EnvironmentFor(home), out var output);
            if (exit != 0 || !File.Exists(log))
            {
                Console.Error.WriteLine($"window: the game ended with {exit}:\n{output}");
                return null;
            }

            return ReadLog(log);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The slowest game frames and the level starts, and where their time went: the World's step less the presenter (the game's own
    /// work), the presenter's CPU work, and the rest of the frame (showing it: the swap, which waits for the
    /// software rasterizer, and the host's own work).
    /// </summary>
    private static void PrintWorst(string level, List<FrameRow> rows)
    {
        const int Worst = 6;
        var game = rows.Where(r => !r.Clear && !r.Load).ToList();
        Console.WriteLine();
        Console.WriteLine($"{level}: the {Worst} slowest game frames, and the frames a level began in");
        Console.WriteLine("| game frame | ms | game step without drawing ms | presenter CPU ms | showing and host ms | KB allocated | methods compiled (JIT ms) | level start |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var slowest = Enumerable.Range(0, game.Count).OrderByDescending(i => game[i].Milliseconds).Take(Worst);
        foreach (var index in slowest.Union(Enumerable.Range(0, game.Count).Where(i => game[i].LevelStart)).Order())
        {
            var r = game[index];
            Console.WriteLine($"| {index} | {r.Milliseconds:0.00} | {r.StepMilliseconds - r.PresentMilliseconds:0.00} | {r.PresentMilliseconds:0.00} | {r.Milliseconds - r.StepMilliseconds:0.00} | {r.Bytes / 1024.0:0} | {r.CompiledMethods} ({r.CompileMilliseconds:0.00}) | {(r.LevelStart ? "yes" : "")} |");
        }

        // Code the game thread meets for the first time stalls the frame that meets it (the JIT compiles it there).
        var compiling = Enumerable.Range(0, game.Count).Where(i => game[i].CompiledMethods > 0).ToList();
        var first = string.Join(", ", compiling.Take(8).Select(i => $"{i} ({game[i].CompiledMethods}, {game[i].CompileMilliseconds:0.00} ms)"));
        Console.WriteLine();
        Console.WriteLine($"Game frames in which the JIT compiled on the game thread: {compiling.Count} of {game.Count}, {compiling.Sum(i => game[i].CompiledMethods)} methods, {compiling.Sum(i => game[i].CompileMilliseconds):0.00} ms{(compiling.Count > 0 ? "; first: " + first : "")}");
    }

    /// <summary>The median time a window run's game frames spent being shown (the frame less its step), in whole milliseconds, at least 1.</summary>
    private static int ShowingMilliseconds(List<FrameRow> rows) =>
        Math.Max(1, (int)Math.Round(Median(rows.Where(r => !r.Clear && !r.Load).Select(r => r.Milliseconds - r.StepMilliseconds))));

    /// <summary>
    /// The same game without a window: the same build, seed, scene and frames, each stepped as 1/60 s; back to back, or
    /// with the thread waiting <paramref name="pauseMilliseconds"/> after each frame.
    /// </summary>
    private static List<FrameRow>? RunHeadless(string game, int frames, string scene, int quality, int pauseMilliseconds)
    {
        var work = Directory.CreateTempSubdirectory("ringfall-window-bench-");
        try
        {
            var (data, home, log) = PrepareRun(work, quality);
            List<string> arguments =
            [
                game, "--headless", "--data-dir", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-log", log, "--seed", "1",
                scene == "fire" ? "--bench-scene" : "--autoplay",
            ];
            if (pauseMilliseconds > 0)
            {
                arguments.AddRange(["--headless-pause", pauseMilliseconds.ToString(CultureInfo.InvariantCulture)]);
            }

            var exit = Exec("dotnet", arguments, new Dictionary<string, string> { ["HOME"] = home }, out var output);
            if (exit != 0 || !File.Exists(log))
            {
                Console.Error.WriteLine($"window: the headless run ended with {exit}:\n{output}");
                return null;
            }

            return ReadLog(log);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static List<FrameRow> ReadLog(string log)
    {
        var rows = new List<FrameRow>();
        foreach (var line in File.ReadLines(log).Skip(1))
        {
            var cells = line.Split(',');
            rows.Add(new FrameRow(
                cells[0],
                double.Parse(cells[1], CultureInfo.InvariantCulture),
                long.Parse(cells[2], CultureInfo.InvariantCulture),
                long.Parse(cells[3], CultureInfo.InvariantCulture),
                double.Parse(cells[4], CultureInfo.InvariantCulture),
                double.Parse(cells[5], CultureInfo.InvariantCulture),
                double.Parse(cells[6], CultureInfo.InvariantCulture),
                cells.Length > 7 && cells[7] == "1",
                cells.Length > 11 ? int.Parse(cells[11], CultureInfo.InvariantCulture) : 0,
                cells.Length > 12 ? double.Parse(cells[12], CultureInfo.InvariantCulture) : 0,
                cells.Length > 13 ? int.Parse(cells[13], CultureInfo.InvariantCulture) : 0));
        }

        return rows;
    }

    /// <summary>
    /// The window's game step without drawing next to the headless step, over the same game frames (the window's
    /// loading frame and the headless runs' first frames, which built the scene, left out of all): headless back to back,
    /// and headless with the thread paused after each frame as long as the last window run's frames were shown.
    /// </summary>
    private static void PrintBesideHeadless(List<FrameRow> headless, (int Milliseconds, List<FrameRow> Rows) paused, List<(string Level, List<FrameRow> Rows)> windowRuns)
    {
        var reference = headless.Skip(1).Select(r => r.StepMilliseconds).ToList();
        var referenceP50 = Median(reference);
        var pausedSteps = paused.Rows.Skip(1).Select(r => r.StepMilliseconds).ToList();
        var pausedP50 = Median(pausedSteps);
        Console.WriteLine();
        Console.WriteLine($"| game step, same frames | frames | p50 ms | p90 ms | mean ms | worst ms | p50 / headless p50 | p50 / headless paused {paused.Milliseconds} ms p50 |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        PrintStepRow("headless", reference, referenceP50, pausedP50);
        PrintStepRow($"headless, paused {paused.Milliseconds} ms after each frame (the window's median time showing one)", pausedSteps, referenceP50, pausedP50);
        foreach (var (level, rows) in windowRuns)
        {
            var steps = rows.Where(r => !r.Clear && !r.Load).Select(r => r.StepMilliseconds - r.PresentMilliseconds).ToList();
            PrintStepRow($"{level}: window, without drawing", steps, referenceP50, pausedP50);
        }
    }

    private static void PrintStepRow(string name, List<double> steps, double referenceP50, double pausedP50)
    {
        var sorted = steps.Order().ToList();
        var p90 = sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(0.9 * sorted.Count))];
        var mean = sorted.Count == 0 ? double.NaN : sorted.Average();
        var worst = sorted.Count == 0 ? double.NaN : sorted[^1];
        Console.WriteLine($"| {name} | {sorted.Count} | {Median(sorted):0.000} | {p90:0.000} | {mean:0.000} | {worst:0.00} | {Median(sorted) / referenceP50:0.0}x | {Median(sorted) / pausedP50:0.0}x |");
    }

    private static void Print(string level, List<FrameRow> rows)
    {
        var clear = rows.Where(r => r.Clear).ToList();
        var game = rows.Where(r => !r.Clear && !r.Load).ToList();
        var load = rows.Where(r => r.Load).Sum(r => r.Milliseconds);
        var steady = game.Skip(WarmUpFrames).Where(r => !r.LevelStart).ToList();
        var starts = game.Where(r => r.LevelStart).ToList();
        Console.WriteLine($"| {level}: clear only | {clear.Count} | {Percentile(clear, 0.5):0.00} | {Percentile(clear, 0.99):0.00} | {Max(clear):0.00} | | | | | | | | | | | | |");
        Console.WriteLine(
            $"| {level}: game | {game.Count} | {Percentile(game, 0.5):0.00} ({Percentile(game, 0.5) / GoalP50:0.00}x goal) | {Percentile(game, 0.99):0.00} ({Percentile(game, 0.99) / GoalP99:0.00}x) | {Max(game):0.00} " +
            $"| {Percentile(steady, 0.99):0.00} | {Max(steady):0.00} | {Mean(steady, r => r.Bytes):0} | {steady.Count(r => r.Bytes == 0)} of {steady.Count} | {game.Sum(r => r.Collections)}, {steady.Sum(r => r.Collections)} | {starts.Count}, {Max(starts):0.00}, {Mean(starts, r => r.Bytes) / 1024:0} | {Mean(steady, r => r.PresentBytes):0} " +
            $"| {Median(game.Select(r => r.StepMilliseconds)):0.00} | {Median(game.Select(r => r.StepMilliseconds - r.PresentMilliseconds)):0.000} | {Median(game.Select(r => r.PresentMilliseconds - r.OverlayMilliseconds)):0.00} | {Median(game.Select(r => r.OverlayMilliseconds)):0.00} | {load:0} |");
    }

    private static double Percentile(List<FrameRow> rows, double q)
    {
        if (rows.Count == 0)
        {
            return double.NaN;
        }

        var sorted = rows.Select(r => r.Milliseconds).Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
    }

    private static double Max(List<FrameRow> rows) => rows.Count == 0 ? double.NaN : rows.Max(r => r.Milliseconds);

    private static double Mean(List<FrameRow> rows, Func<FrameRow, long> value) => rows.Count == 0 ? double.NaN : rows.Average(r => (double)value(r));

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }

    internal static int Exec(string file, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment, out string output)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (environment is not null)
        {
            foreach (var (name, value) in environment)
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        output = stdout.Result + stderr.Result;
        return process.ExitCode;
    }
}
