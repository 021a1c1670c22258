using System.Diagnostics;
using System.Globalization;
using Ringfall.Bench.Startup;

namespace Ringfall.Bench.Memory;

/// <summary>
/// The resident-memory benchmark (<c>dotnet run -c Release --project bench/Ringfall.Bench -- memory</c>): the built game
/// in its window on a private Xvfb screen, played by the autoplay player at its normal frame rate for
/// <c>--minutes N</c> (default 10), its resident set read from <c>/proc</c> every minute, split into anonymous memory (the
/// managed and C heaps, thread stacks, the renderer's buffers) and mapped files (the libraries' code: Mesa's LLVM, the
/// runtime), with each minute's mean and range of readings every 5 s. Prints the table, the peak and the growth from
/// minute 2 to the end (of the readings at the minutes and of the minutes' means) next to the goals (at most 200 MB,
/// under 2 MB of growth), and the mappings that hold the most at the end. <c>--no-build</c>.
/// </summary>
public static class ResidentMemoryRunner
{
    private const double GoalPeakMegabytes = 200;
    private const double GoalGrowthMegabytes = 2;

    // Readings of the resident set in each minute, the last at the minute's end (every 5 s).
    private const int ReadsPerMinute = 12;

    public static int Run(string[] args)
    {
        var minutes = 10;
        var build = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--minutes" when i + 1 < args.Length:
                    minutes = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--no-build":
                    build = false;
                    break;
                default:
                    Console.Error.WriteLine($"memory: unknown option {args[i]}");
                    return 64;
            }
        }

        var root = BenchPaths.RepositoryRoot();
        if (build && BenchPaths.BuildGame(root) is { } failure)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }

        var work = Directory.CreateTempSubdirectory("ringfall-memory-bench-");
        using var server = XvfbServer.Start(540, 960);
        using var sound = BenchSound.Start(BenchSound.Choice);
        try
        {
            var home = Path.Combine(work.FullName, "home");
            Directory.CreateDirectory(home);
            var start = new ProcessStartInfo(Path.Combine(root, "src", "Ringfall.Desktop", "bin", "Release", "net10.0", "Ringfall"))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in new[] { "--data-dir", Path.Combine(work.FullName, "data"), "--seed", "1", "--autoplay" })
            {
                start.ArgumentList.Add(argument);
            }

            start.Environment["DISPLAY"] = server.Display;
            foreach (var (name, value) in sound.EnvironmentFor(home))
            {
                start.Environment[name] = value;
            }

            Console.WriteLine($"Resident memory of the windowed game (540 x 960, Xvfb {server.Display}, Mesa llvmpipe), autoplay at its own frame rate for {minutes} minutes, read from /proc every 5 s (the table's minute readings, and each minute's mean and range); {sound.Description}");
            Console.WriteLine();
            Console.WriteLine("| minute | resident MB | change since the minute before MB | anonymous MB | mapped files MB | mean of the minute MB | low – high in the minute MB |");
            Console.WriteLine("|---|---|---|---|---|---|---|");
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var started = Stopwatch.GetTimestamp();
            var samples = new List<double>();
            var means = new List<double>();
            var within = new List<double>();
            for (var minute = 1; minute <= minutes; minute++)
            {
                // Read every few seconds through the minute as well: the collector's young generation and the C heap's
                // trims move the resident set by megabytes within a minute, which one reading a minute cannot tell from growth.
                within.Clear();
                for (var read = 1; read <= ReadsPerMinute; read++)
                {
                    var due = TimeSpan.FromMinutes(minute - 1 + (read / (double)ReadsPerMinute)) - Stopwatch.GetElapsedTime(started);
                    if (due > TimeSpan.Zero && process.WaitForExit(due))
                    {
                        Console.Error.WriteLine($"memory: the game ended after {minute - 1} minutes with {process.ExitCode}");
                        return 1;
                    }

                    within.Add(ResidentMegabytes(process.Id));
                }

                var megabytes = within[^1];
                means.Add(within.Average());
                var anonymous = RollupMegabytes(process.Id, "Anonymous:");
                var change = samples.Count == 0 ? "–" : (megabytes - samples[^1]).ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture);
                samples.Add(megabytes);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {minute} | {megabytes:0.0} | {change} | {anonymous:0.0} | {RollupMegabytes(process.Id, "Rss:") - anonymous:0.0} | {means[^1]:0.0} | {within.Min():0.0} – {within.Max():0.0} |"));
            }

            var mappings = LargestMappings(process.Id, 8);

            using (var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false }))
            {
                kill?.WaitForExit();
            }

            if (!process.WaitForExit(10_000))
            {
                process.Kill(entireProcessTree: true);
            }

            Console.WriteLine();
            Console.WriteLine($"Resident at minute {samples.Count} by mapping (the C heap is [heap], other anonymous memory [anon]):");
            Console.WriteLine();
            Console.WriteLine("| mapping | resident MB |");
            Console.WriteLine("|---|---|");
            foreach (var (name, kilobytes) in mappings)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {kilobytes / 1024.0:0.0} |"));
            }

            var peak = samples.Max();
            var growth = samples.Count >= 2 ? samples[^1] - samples[Math.Min(1, samples.Count - 1)] : 0;
            Console.WriteLine();
            Console.WriteLine("| figure | value MB | goal MB | ratio |");
            Console.WriteLine("|---|---|---|---|");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| resident at the end | {samples[^1]:0.0} | {GoalPeakMegabytes:0} | {samples[^1] / GoalPeakMegabytes:0.00} |"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| peak of the minutes | {peak:0.0} | {GoalPeakMegabytes:0} | {peak / GoalPeakMegabytes:0.00} |"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| growth, minute 2 to minute {samples.Count} | {growth:+0.0;-0.0;0.0} | < {GoalGrowthMegabytes:0} | {growth / GoalGrowthMegabytes:0.00} |"));
            var meanGrowth = means.Count >= 2 ? means[^1] - means[Math.Min(1, means.Count - 1)] : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| growth of the minute's mean, minute 2 to minute {means.Count} | {meanGrowth:+0.0;-0.0;0.0} | < {GoalGrowthMegabytes:0} | {meanGrowth / GoalGrowthMegabytes:0.00} |"));
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    // A field of /proc/PID/smaps_rollup, the sums over every mapping, in MB.
    private static double RollupMegabytes(int pid, string field)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps_rollup"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
            {
                return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            }
        }

        return double.NaN;
    }

    // Resident kilobytes per mapped file (by file name) or kind of anonymous mapping, largest first.
    private static List<(string Name, long Kilobytes)> LargestMappings(int pid, int count)
    {
        var sums = new Dictionary<string, long>();
        var current = "[anon]";
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length >= 5 && fields[0].Contains('-', StringComparison.Ordinal) && !fields[0].EndsWith(':'))
            {
                current = fields.Length > 5 ? Path.GetFileName(fields[5]) is { Length: > 0 } file ? file : fields[5] : "[anon]";
            }
            else if (fields.Length >= 2 && fields[0] == "Rss:")
            {
                sums[current] = sums.GetValueOrDefault(current) + long.Parse(fields[1], CultureInfo.InvariantCulture);
            }
        }

        return [.. sums.Select(p => (p.Key, p.Value)).OrderByDescending(p => p.Value).Take(count)];
    }

    private static double ResidentMegabytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                var kilobytes = long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                return kilobytes / 1024.0;
            }
        }

        return double.NaN;
    }
}
