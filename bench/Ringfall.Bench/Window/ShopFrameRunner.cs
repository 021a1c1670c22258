/*
 * Turns one recorded run of the game into a table that compares ordinary play with the skin shop.
 * Run checks the options, resolves the quality name to an index and builds the game unless told
 * not to, then hands over to RunOnce, which launches the game and parses its frame log into
 * ShopRow values. Run splits those rows by phase and mark into four groups, and Print reduces a
 * group to one table line. The log lives in a temporary directory that RunOnce deletes, so the
 * rows in memory are what the later steps work from.
 */
using System.Globalization;
using Ringfall.Platform.Rendering;

namespace Ringfall.Bench.Window;

/// <summary>
/// The shop benchmark (<c>dotnet run -c Release --project bench/Ringfall.Bench -- shop</c>): one run of the game in
/// Release under Xvfb at 540 × 960 with <c>--autoplay --bench-shop --frame-log</c> (Medium, the software renderer's
/// level unless <c>--quality</c> says otherwise): the bot plays, then the skin shop opens over the run, its grids
/// are scrolled, and it stays open with every preview turning. Prints, from that one run, steady play next to the
/// frame the shop opened in, the frames while scrolling, and the frames while it stood open (as frames per
/// second), against the 16.7 ms budget of 60 frames a second. Options: <c>--frames N</c> (default 1500),
/// <c>--quality NAME</c>, <c>--no-build</c>.
/// </summary>
public static class ShopFrameRunner
{
    private const double Budget = 1000.0 / 60.0;

    // Steady play is read after the first level's loading frames settle.
    private const int WarmUpFrames = 120;

    /// <summary>
    /// Returns 0 once the table is printed, 64 for an unknown option or quality name, and 1 when
    /// the build, the game run or the check that the shop was reached fails. Numbers that do not
    /// parse throw instead.
    /// </summary>
    public static int Run(string[] args)
    {
        var frames = 1500;
        var quality = "Medium";
        var build = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value after the option, so a trailing "--frames" falls through
                // to the default case and is reported as unknown.
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--quality" when i + 1 < args.Length:
                    quality = args[++i];
                    break;
                case "--no-build":
                    build = false;
                    break;
                default:
                    Console.Error.WriteLine($"shop: unknown option {args[i]}");
                    return 64;
            }
        }

        // The game run takes the level as an index into this list, so the name is looked up here,
        // ignoring case; -1 stays as the sign that nothing matched.
        var levels = QualitySettings.DefaultLevels;
        var level = -1;
        for (var i = 0; i < levels.Count; i++)
        {
            if (string.Equals(levels[i].Name, quality, StringComparison.OrdinalIgnoreCase))
            {
                level = i;
            }
        }

        if (level < 0)
        {
            Console.Error.WriteLine($"shop: no quality level {quality}");
            return 64;
        }

        var root = BenchPaths.RepositoryRoot();
        var game = Path.Combine(root, "src", "Ringfall.Desktop", "bin", "Release", "net10.0", "Ringfall.dll");
        // BuildGame's non-null result is the failure text. With --no-build the left side is false,
        // so it is not called and the existing output is run.
        if (build && BenchPaths.BuildGame(root) is { } failure)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }

        using var sound = BenchSound.Start(BenchSound.Choice);
        var rows = RunOnce(game, frames, level, sound);
        if (rows is null)
        {
            return 1;
        }

        var gameRows = rows.Where(r => r.Phase == "game").ToList();
        // The skip comes before the filter, so the 120 warm-up frames are counted over all game
        // frames, level starts included. Later level starts are dropped too, since their cost
        // would blur the steady figures.
        var play = gameRows.Skip(WarmUpFrames).Where(r => r.Mark == 0 && !r.LevelStart).ToList();
        var open = gameRows.Where(r => r.Mark == 1).ToList();
        var scroll = gameRows.Where(r => r.Mark == 2).ToList();
        var still = gameRows.Where(r => r.Mark == 3).ToList();
        // Mark 1 has to sit on exactly one frame, the one the shop opened in; a run too short to
        // get through opening, scrolling and standing open has no complete table to show.
        if (open.Count != 1 || scroll.Count == 0 || still.Count == 0)
        {
            Console.Error.WriteLine($"shop: the run did not reach the shop ({gameRows.Count} game frames; raise --frames)");
            return 1;
        }

        Console.WriteLine($"Shop frames: one run of {frames} game frames at 540 x 960 under Xvfb (Mesa llvmpipe), quality {quality}; the shop opens over the run after 600 frames of play; {sound.Description}.");
        Console.WriteLine($"Budget: {Budget:0.0} ms a frame (60 frames a second). Frames are uncapped; the machine is shared, so figures move between runs.");
        Console.WriteLine();
        Console.WriteLine("Step = the game's step on the CPU, the presenter's work included: Scene CPU (the background and the 3D scene) and UI CPU (its overlays, the previews' draw calls included).");
        Console.WriteLine("Showing = the rest of the frame: the software rasteriser finishing the frame's pixels and the copy to the window. Preview meshes and vertices: the previews' draws a frame (the character tab's figures are many small meshes, the ball tab's balls one or two each).");
        Console.WriteLine();
        Console.WriteLine("| part of the run | frames | p50 ms | p99 ms | worst ms | worst / budget | frames a second (p50) | step p50 ms | scene CPU p50 ms | UI CPU p50 ms | showing p50 ms | preview meshes p50 / most | preview vertices p50 / most |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        Print("steady play", play);
        Print("the frame the shop opens in", open);
        Print("scrolling the grids", scroll);
        Print("shop open, previews turning", still);
        return 0;
    }

    /// <summary>
    /// Needs at least one row. With a single row, as for the opening frame, p50, p99 and worst are
    /// all the same value.
    /// </summary>
    private static void Print(string what, List<ShopRow> rows)
    {
        var sorted = rows.Select(r => r.Milliseconds).Order().ToList();
        var p50 = sorted[sorted.Count / 2];
        // The index is truncated: 150 rows give 148.5, so index 148, the second slowest frame.
        var p99 = sorted[Math.Min(sorted.Count - 1, (int)(0.99 * sorted.Count))];
        var worst = sorted[^1];
        var step = Median(rows.Select(r => r.StepMilliseconds));
        var overlay = Median(rows.Select(r => r.OverlayMilliseconds));
        // The subtraction is done within each frame before the median is taken, so the printed
        // medians need not add up to one another.
        var scene = Median(rows.Select(r => r.PresentMilliseconds - r.OverlayMilliseconds));
        var showing = Median(rows.Select(r => r.Milliseconds - r.StepMilliseconds));
        var meshes = Median(rows.Select(r => (double)r.ModelMeshes));
        var vertices = Median(rows.Select(r => (double)r.ModelVertices));
        var mostMeshes = rows.Max(r => r.ModelMeshes);
        var mostVertices = rows.Max(r => r.ModelVertices);
        Console.WriteLine(
            $"| {what} | {rows.Count} | {p50:0.00} | {p99:0.00} | {worst:0.00} | {worst / Budget:0.00}x | {1000.0 / p50:0} | {step:0.00} | {scene:0.00} | {overlay:0.00} | {showing:0.00} | {meshes:0} / {mostMeshes} | {vertices:0} / {mostVertices} |");
    }

    /// <summary>
    /// Takes the upper middle value for an even count (the third smallest of four) without
    /// averaging; an empty sequence throws.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Returns null, after printing the game's output, when the game exits with an error or leaves
    /// no log.
    /// </summary>
    private static List<ShopRow>? RunOnce(string game, int frames, int quality, BenchSound sound)
    {
        var work = Directory.CreateTempSubdirectory("ringfall-shop-bench-");
        try
        {
            var (data, home, log) = WindowFrameRunner.PrepareRun(work, quality);
            // The quality index goes in through PrepareRun, not through the command line below.
            // The "-screen" text is a single argument, because xvfb-run's "-s" takes the server's
            // options as one string.
            List<string> arguments =
            [
                "-a", "-s", "-screen 0 1920x1080x24", "dotnet", game,
                "--data-dir", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-log", log, "--seed", "1",
                "--autoplay", "--bench-shop",
            ];
            var exit = WindowFrameRunner.Exec("xvfb-run", arguments, sound.EnvironmentFor(home), out var output);
            if (exit != 0 || !File.Exists(log))
            {
                Console.Error.WriteLine($"shop: the game ended with {exit}:\n{output}");
                return null;
            }

            var rows = new List<ShopRow>();
            // The first line is skipped as it holds no frame. Cells 2 and 3 are not read, and
            // cells from 7 on are optional: a shorter line counts as mark 0, no level start and no
            // preview meshes.
            foreach (var line in File.ReadLines(log).Skip(1))
            {
                var cells = line.Split(',');
                rows.Add(new ShopRow(
                    cells[0],
                    double.Parse(cells[1], CultureInfo.InvariantCulture),
                    double.Parse(cells[4], CultureInfo.InvariantCulture),
                    double.Parse(cells[5], CultureInfo.InvariantCulture),
                    double.Parse(cells[6], CultureInfo.InvariantCulture),
                    cells.Length > 7 && cells[7] == "1",
                    cells.Length > 8 ? int.Parse(cells[8], CultureInfo.InvariantCulture) : 0,
                    cells.Length > 9 ? int.Parse(cells[9], CultureInfo.InvariantCulture) : 0,
                    cells.Length > 10 ? int.Parse(cells[10], CultureInfo.InvariantCulture) : 0));
            }

            return rows;
        }
        finally
        {
            // Runs on failure as well, and only after the loop above has read the log to its end.
            work.Delete(recursive: true);
        }
    }
}
