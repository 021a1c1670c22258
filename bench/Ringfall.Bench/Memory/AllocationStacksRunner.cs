using System.Globalization;
using System.Text;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Ringfall.Bench.Memory;

/// <summary>
/// Where the steady frames' bytes come from, with call stacks (<c>bench -- stacks TRACE [--frames CSV] [--depth N]</c>).
/// TRACE is a <c>.nettrace</c> taken with the runtime's sampled allocation events and the frame marks of one of the two
/// runs: <c>dotnet-trace collect --providers Microsoft-Windows-DotNETRuntime:0x40280001:5,Ringfall-Bench -- Ringfall.Bench
/// headless</c> (the bench marks the steady frames that allocated), or the game itself with <c>--frame-log CSV</c> and the
/// provider <c>Ringfall-Frames</c> (the window's frames; pass the same CSV as <c>--frames</c>, whose steady rows are the
/// window bench's: game frames after the first 120 that began no level). Prints the allocations made on the marked
/// thread in those frames, grouped by call stack, most bytes first.
/// NOTE: the runtime samples by type: a type allocated often elsewhere (a level build) is reported seldom, so a steady
/// frame can show no allocation here; the frames left without one are listed at the end.
/// </summary>
public static class AllocationStacksRunner
{
    private const int WindowWarmUpFrames = 120;

    public static int Run(string[] args)
    {
        string? trace = null;
        string? frameLog = null;
        var depth = 16;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length:
                    frameLog = args[++i];
                    break;
                case "--depth" when i + 1 < args.Length:
                    depth = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    if (trace is not null || args[i].StartsWith('-'))
                    {
                        Console.Error.WriteLine($"stacks: unknown option {args[i]}");
                        return 64;
                    }

                    trace = args[i];
                    break;
            }
        }

        if (trace is null || !File.Exists(trace))
        {
            Console.Error.WriteLine("stacks: give the .nettrace file to read");
            return 64;
        }

        var steady = frameLog is null ? [] : SteadyRows(frameLog);
        var marked = new Dictionary<int, long>();
        var allocations = new List<(int Frame, long Bytes, string Stack)>();
        var thread = -1;
        var frame = -1;
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(trace));
        foreach (var data in log.Events)
        {
            if (data.ProviderName is "Ringfall-Bench" or "Ringfall-Frames")
            {
                if (data.EventName.Contains("SteadyFrameAllocated", StringComparison.Ordinal))
                {
                    marked[(int)data.PayloadValue(0)] = (int)data.PayloadValue(1);
                }
                else if (data.EventName.Contains("FrameStarted", StringComparison.Ordinal))
                {
                    frame = (int)data.PayloadValue(0);
                    thread = data.ThreadID;
                }

                continue;
            }

            if (data is GCSampledObjectAllocationTraceData sample && data.ThreadID == thread && frame >= 0)
            {
                allocations.Add((frame, sample.TotalSizeForTypeSample, StackOf(data.CallStack(), depth)));
            }
        }

        foreach (var (row, bytes) in steady)
        {
            marked[row] = bytes;
        }

        Print(marked, allocations);
        return 0;
    }

    // The window bench's steady rows of a frame log: game frames after its warm-up that began no level, with their bytes.
    private static Dictionary<int, long> SteadyRows(string frameLog)
    {
        var rows = new Dictionary<int, long>();
        var row = -1;
        var game = -1;
        foreach (var line in File.ReadLines(frameLog).Skip(1))
        {
            row++;
            var cells = line.Split(',');
            if (cells[0] != "game")
            {
                continue;
            }

            game++;
            var bytes = long.Parse(cells[2], CultureInfo.InvariantCulture);
            if (game >= WindowWarmUpFrames && cells[7] == "0" && bytes > 0)
            {
                rows[row] = bytes;
            }
        }

        return rows;
    }

    private static string StackOf(TraceCallStack? stack, int depth)
    {
        var text = new StringBuilder();
        for (var i = 0; stack is not null && i < depth; stack = stack.Caller, i++)
        {
            text.Append("    ").Append(stack.CodeAddress.FullMethodName).Append('\n');
        }

        return text.ToString();
    }

    private static void Print(Dictionary<int, long> marked, List<(int Frame, long Bytes, string Stack)> allocations)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"steady frames that allocated: {marked.Count}, {marked.Values.Sum()} B"));
        var kept = allocations.Where(a => marked.ContainsKey(a.Frame)).ToList();
        foreach (var group in kept.GroupBy(a => a.Stack).OrderByDescending(g => g.Sum(a => a.Bytes)))
        {
            var frames = group.Select(a => a.Frame).Distinct().Order().ToList();
            Console.WriteLine();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{group.Sum(a => a.Bytes)} B sampled in {frames.Count} frames (e.g. {string.Join(", ", frames.Take(6))}):"));
            Console.Write(group.Key);
        }

        var seen = kept.Select(a => a.Frame).ToHashSet();
        var unseen = marked.Keys.Where(f => !seen.Contains(f)).Order().ToList();
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"steady frames without a sampled allocation: {unseen.Count}: {string.Join(", ", unseen.Take(40).Select(f => $"{f} ({marked[f]} B)"))}"));
    }
}
