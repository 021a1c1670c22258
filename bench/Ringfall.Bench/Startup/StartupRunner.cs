using System.Diagnostics;
using System.Globalization;

namespace Ringfall.Bench.Startup;

/// <summary>
/// The start-up benchmark (<c>dotnet run -c Release --project bench/Ringfall.Bench -- startup</c>): builds the game in
/// Release, starts a private Xvfb screen the size of the game's window, then starts the built game on it again and
/// again and polls the screen's pixels from the moment each process is started. It prints, per start and as the
/// median, when the window first showed anything and when the menu was fully drawn: the first moment from which
/// every pixel that holds still at the end (the menu's widgets and texts, the background; not the turning tower)
/// stays as it ends. One untimed start first makes the profile, so the timed ones start as a player's usually do.
/// The banner strip along the bottom is left out: it comes with the ad network's start on its own thread, not the menu.
/// Options: <c>--starts N</c> (default 10), <c>--seconds S</c> watched per start (default 2.5), <c>--no-build</c>, and
/// <c>--game PATH</c> to start another build of the game (a copy of an older tree, a published folder) instead of this
/// tree's; it implies <c>--no-build</c>.
/// </summary>
public static class StartupRunner
{
    private const int Width = 540;
    private const int Height = 960;
    private const double Goal = 400;

    // Screens are compared every 4th pixel each way; a pixel counts as settled within this many levels a channel.
    private const int Sample = 4;
    private const int Tolerance = 24;

    // Share of the still pixels that must show their final colour, leaving room for a glow or an edge that flickers.
    private const double Settled = 0.99;

    private const int PollPause = 4;

    // The banner strip's band at the bottom of the window: 150 of the canvas's 1920 units.
    private const int BannerBand = Height * 150 / 1920;

    public static int Run(string[] args)
    {
        var starts = 10;
        var seconds = 2.5;
        var build = true;
        string? given = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--starts" when i + 1 < args.Length:
                    starts = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--seconds" when i + 1 < args.Length:
                    seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--no-build":
                    build = false;
                    break;
                case "--game" when i + 1 < args.Length:
                    given = Path.GetFullPath(args[++i]);
                    build = false;
                    break;
                default:
                    Console.Error.WriteLine($"startup: unknown option {args[i]}");
                    return 64;
            }
        }

        var root = BenchPaths.RepositoryRoot();
        if (build && BenchPaths.BuildGame(root) is { } failure)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }

        var game = given ?? Path.Combine(root, "src", "Ringfall.Desktop", "bin", "Release", "net10.0", "Ringfall");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"startup: there is no game at {game}");
            return 1;
        }
        var work = Directory.CreateTempSubdirectory("ringfall-startup-bench-");
        using var server = XvfbServer.Start(Width, Height);
        using var sound = BenchSound.Start(BenchSound.Choice);
        try
        {
            var home = Path.Combine(work.FullName, "home");
            Directory.CreateDirectory(home);
            var environment = sound.EnvironmentFor(home);
            var data = Path.Combine(work.FullName, "data");
            using var grabber = ScreenGrabber.Open(server.Display, Width, Height);

            Console.WriteLine($"Start-up: the built game ({Path.GetFileName(game)}) at {Width} x {Height} on Xvfb {server.Display} (Mesa llvmpipe), {starts} starts on one profile after one that makes it, each watched for {seconds:0.0} s; {sound.Description}");
            Console.WriteLine($"Menu drawn = from then on, {Settled:P1} of the pixels that hold still at the end show their final colour (every {Sample}th pixel each way, within {Tolerance} levels). Goal: median <= {Goal} ms.");
            Console.WriteLine();
            var first = Watch(game, data, environment, server.Display, grabber, seconds);
            if (first is null)
            {
                return 1;
            }

            Console.WriteLine("| start | window shows something ms | menu drawn ms |");
            Console.WriteLine("|---|---|---|");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| new profile (untimed) | {first.Value.Mapped:0} | {first.Value.Drawn:0} |"));
            var drawn = new List<double>();
            var mapped = new List<double>();
            for (var i = 0; i < starts; i++)
            {
                var result = Watch(game, data, environment, server.Display, grabber, seconds);
                if (result is null)
                {
                    return 1;
                }

                mapped.Add(result.Value.Mapped);
                drawn.Add(result.Value.Drawn);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {i + 1} | {result.Value.Mapped:0} | {result.Value.Drawn:0} |"));
            }

            var median = Median(drawn);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| median of {starts} | {Median(mapped):0} | {median:0} ({median / Goal:0.00}x goal) |"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| fastest, slowest | {mapped.Min():0}, {mapped.Max():0} | {drawn.Min():0}, {drawn.Max():0} |"));
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static (double Mapped, double Drawn)? Watch(string game, string data, IReadOnlyDictionary<string, string> environment, string display, ScreenGrabber grabber, double seconds)
    {
        var start = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "--data-dir", data, "--seed", "1" })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        var pixels = new uint[Width * Height];
        var frames = new List<(double Milliseconds, uint[] Sampled)>();
        uint[]? last = null;
        var started = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{game} did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        while (Stopwatch.GetElapsedTime(started).TotalSeconds < seconds && !process.HasExited)
        {
            // A pause between grabs leaves the X server free for the game's own requests, which it would otherwise queue behind ours.
            Thread.Sleep(PollPause);
            if (!grabber.Grab(pixels))
            {
                continue;
            }

            var at = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var sampled = Downsample(pixels);
            if (last is null || !sampled.AsSpan().SequenceEqual(last))
            {
                frames.Add((at, sampled));
                last = sampled;
            }
        }

        var ranOn = !process.HasExited;
        Stop(process);
        if (!ranOn)
        {
            Console.Error.WriteLine($"startup: the game ended early with {process.ExitCode}:\n{stdout.Result}{stderr.Result}");
            return null;
        }

        // The screen as it ended, and which of its pixels held still over the last second.
        var end = frames[^1].Sampled;
        var still = new bool[end.Length];
        Array.Fill(still, true);
        Array.Fill(still, false, (Height - BannerBand) / Sample * (Width / Sample), end.Length - ((Height - BannerBand) / Sample * (Width / Sample)));
        var watchedTo = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        foreach (var (at, sampled) in frames)
        {
            if (at < Math.Min(watchedTo, seconds * 1000) - 1000)
            {
                continue;
            }

            for (var i = 0; i < end.Length; i++)
            {
                still[i] &= sampled[i] == end[i];
            }
        }

        var mappedAt = double.NaN;
        var drawnAt = double.NaN;
        for (var f = 0; f < frames.Count; f++)
        {
            var (at, sampled) = frames[f];
            if (double.IsNaN(mappedAt) && Array.Exists(sampled, p => (p & 0xFFFFFF) != 0))
            {
                mappedAt = at;
            }

            if (Matches(sampled, end, still))
            {
                if (double.IsNaN(drawnAt))
                {
                    drawnAt = at;
                }
            }
            else
            {
                drawnAt = double.NaN;
            }
        }

        return (mappedAt, drawnAt);
    }

    private static bool Matches(uint[] frame, uint[] end, bool[] still)
    {
        var total = 0;
        var same = 0;
        for (var i = 0; i < end.Length; i++)
        {
            if (!still[i])
            {
                continue;
            }

            total++;
            if (Close(frame[i], end[i]))
            {
                same++;
            }
        }

        return total > 0 && same >= Settled * total;
    }

    private static bool Close(uint a, uint b) =>
        Math.Abs((int)((a >> 16) & 0xFF) - (int)((b >> 16) & 0xFF)) <= Tolerance
        && Math.Abs((int)((a >> 8) & 0xFF) - (int)((b >> 8) & 0xFF)) <= Tolerance
        && Math.Abs((int)(a & 0xFF) - (int)(b & 0xFF)) <= Tolerance;

    private static uint[] Downsample(uint[] pixels)
    {
        var sampled = new uint[(Width / Sample) * (Height / Sample)];
        var k = 0;
        for (var y = 0; y < Height / Sample; y++)
        {
            for (var x = 0; x < Width / Sample; x++)
            {
                sampled[k++] = pixels[(y * Sample * Width) + (x * Sample)];
            }
        }

        return sampled;
    }

    // SIGTERM ends the game at its next frame, as closing the window does; a game that hangs is killed.
    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false });
            kill?.WaitForExit();
        }

        if (!process.WaitForExit(5000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }
}
