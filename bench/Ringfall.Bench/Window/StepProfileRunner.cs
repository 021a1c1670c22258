using System.Diagnostics;
using System.Globalization;

namespace Ringfall.Bench.Window;

/// <summary>
/// Where the game's step spends its time in a window and without one (<c>step-profile</c>): runs the window bench at
/// Medium under Linux <c>perf</c>, sampling every thread of the games it starts, and reads the samples of each game's
/// main thread that fell in the step without drawing. The window bench runs the same frames three ways (in the window,
/// headless back to back, headless paused after each frame as long as the window showed one), so the table sets the
/// same methods' time a frame side by side. The runtime writes its compiled code's names for perf and keeps that code in
/// plain memory for the run (with its code mapped twice, perf cannot name it), and compiles every method as it is
/// first called instead of starting from the build's precompiled code, which perf cannot name either: a short
/// back-to-back run would otherwise spend much of its step in code no sample can be put to. Options: <c>--frames N</c> (default
/// 6000), <c>--rate HZ</c> (default 15000), <c>--from PERF.DATA</c> (read a recording made before, with its frames and rate
/// given as then).
/// </summary>
public static class StepProfileRunner
{
    private const int Rows = 12;

    public static int Run(string[] args)
    {
        var frames = 6000;
        var rate = 15000;
        string? from = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--rate" when i + 1 < args.Length:
                    rate = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--from" when i + 1 < args.Length:
                    from = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"step-profile: unknown option {args[i]}");
                    return 64;
            }
        }

        if (WindowFrameRunner.Exec("perf", ["--version"], null, out _) != 0)
        {
            Console.Error.WriteLine("step-profile: needs Linux perf (Debian: apt-get install linux-perf)");
            return 69;
        }

        if (from is not null)
        {
            return Report(from, rate, frames);
        }

        var work = Directory.CreateTempSubdirectory("ringfall-step-profile-");
        try
        {
            var data = Path.Combine(work.FullName, "perf.data");
            var sound = BenchSound.Choice == SoundSink.Null ? "null" : "paced";
            List<string> record =
            [
                "record", "-g", "-F", rate.ToString(CultureInfo.InvariantCulture), "-o", data, "--",
                "dotnet", typeof(StepProfileRunner).Assembly.Location, "--sound", sound,
                "window", "--quality", "Medium", "--no-build", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            ];
            var environment = new Dictionary<string, string>
            {
                ["DOTNET_PerfMapEnabled"] = "1",
                ["DOTNET_EnableWriteXorExecute"] = "0",
                ["DOTNET_ReadyToRun"] = "0",
            };
            var exit = WindowFrameRunner.Exec("perf", record, environment, out var output);
            Console.WriteLine(output);
            if (exit != 0)
            {
                Console.Error.WriteLine($"step-profile: perf record ended with {exit}");
                return 1;
            }

            return Report(data, rate, frames);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static int Report(string data, int rate, int frames)
    {
        var games = ReadGames(data);
        if (games.Count != 3)
        {
            Console.Error.WriteLine($"step-profile: expected three game runs with step samples (window, headless, headless paused), found {games.Count}");
            return 1;
        }

        Print(games[0], games[2], games[1], rate, frames);
        return 0;
    }

    /// <summary>The games that stepped, in the order they ran: every process's main-thread samples, read as perf prints them.</summary>
    private static List<StepTally> ReadGames(string data)
    {
        var start = new ProcessStartInfo("perf")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "script", "-i", data, "--comm", "dotnet", "-F", "pid,tid,time,ip,sym" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("perf did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var tallies = new Dictionary<int, StepTally>();
        StepTally? current = null;
        var stack = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.Length == 0)
            {
                current?.Add(stack);
                current = null;
                stack.Clear();
            }
            else if (line[0] == '\t')
            {
                // "\t    7f55cfad2bd3 instance void [Ringfall.Platform] ...": the address, then the symbol.
                var text = line.AsSpan().TrimStart();
                var space = text.IndexOf(' ');
                stack.Add(space < 0 ? "[unknown]" : text[(space + 1)..].ToString());
            }
            else
            {
                // " 5991/5991 45030.042250:": the process, its thread, the time.
                current = null;
                stack.Clear();
                var fields = line.Split([' ', '/'], StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length >= 3 && int.TryParse(fields[0], CultureInfo.InvariantCulture, out var pid) && fields[1] == fields[0])
                {
                    var seconds = double.Parse(fields[2].TrimEnd(':'), CultureInfo.InvariantCulture);
                    current = tallies.TryGetValue(pid, out var known) ? known : tallies[pid] = new StepTally(pid, seconds);
                }
            }
        }

        current?.Add(stack);
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"step-profile: perf script ended with {process.ExitCode}: {errors.Result}");
        }

        return [.. tallies.Values.Where(t => t.StepSamples > 0).OrderBy(t => t.FirstSeconds)];
    }

    private static void Print(StepTally window, StepTally paused, StepTally backToBack, int rate, int frames)
    {
        double Micros(int samples) => samples * 1e6 / rate / frames;
        string Ratio(int a, int b) => b == 0 ? "–" : (a / (double)b).ToString("0.00", CultureInfo.InvariantCulture) + "x";

        Console.WriteLine($"Game step without drawing, sampled at {rate} Hz on each game's main thread over {frames} frames: µs a frame (samples / rate / frames).");
        Console.WriteLine($"Game processes: window {window.ProcessId}, headless {backToBack.ProcessId}, headless paused {paused.ProcessId}.");
        foreach (var (title, pick) in new (string, Func<StepTally, Dictionary<string, int>>)[]
        {
            ("call under the frame's step", t => t.ByCall),
            ("method sampled in", t => t.ByLeaf),
        })
        {
            Console.WriteLine();
            Console.WriteLine($"| {title} | window µs | headless paused µs | headless µs | window ÷ paused | window ÷ headless |");
            Console.WriteLine("|---|---|---|---|---|---|");
            foreach (var (name, samples) in pick(window).OrderByDescending(p => p.Value).Take(Rows))
            {
                var p = pick(paused).GetValueOrDefault(name);
                var b = pick(backToBack).GetValueOrDefault(name);
                Console.WriteLine($"| {name} | {Micros(samples):0.0} | {Micros(p):0.0} | {Micros(b):0.0} | {Ratio(samples, p)} | {Ratio(samples, b)} |");
            }

            Console.WriteLine($"| **the whole step** | {Micros(window.StepSamples):0.0} | {Micros(paused.StepSamples):0.0} | {Micros(backToBack.StepSamples):0.0} | {Ratio(window.StepSamples, paused.StepSamples)} | {Ratio(window.StepSamples, backToBack.StepSamples)} |");
        }
    }
}
