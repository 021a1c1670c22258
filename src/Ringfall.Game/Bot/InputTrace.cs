using System.Globalization;
using System.Numerics;
using System.Text;

namespace Ringfall.Game.Bot;

/// <summary>
/// Player input frame by frame, as a fuzz run made it, kept so a failing run can be replayed exactly
/// (<see cref="TracePlayer"/>). On disk it is text: a header line with the run's seed and ad fill rate, then one line
/// a frame, "held x y back confirm unfocused" with 0/1 flags and the pointer in screen pixels.
/// </summary>
public sealed class InputTrace
{
    private const string Header = "ringfall input trace 1";

    public InputTrace(int seed, double fillRate)
    {
        Seed = seed;
        FillRate = fillRate;
    }

    public int Seed { get; }

    public double FillRate { get; }

    public List<TraceFrame> Frames { get; } = [];

    public void Write(string path)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Header} seed {Seed} fill {FillRate:R}\n");
        foreach (var f in Frames)
        {
            text.Append(CultureInfo.InvariantCulture, $"{Flag(f.Held)} {f.Pointer.X:R} {f.Pointer.Y:R} {Flag(f.Back)} {Flag(f.Confirm)} {Flag(f.Unfocused)}\n");
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(path, text.ToString());
    }

    /// <exception cref="FormatException">The file is not a trace this build writes.</exception>
    public static InputTrace Read(string path)
    {
        var lines = File.ReadAllLines(path);
        var head = lines.Length > 0 ? lines[0].Split(' ') : [];
        if (head.Length != 8 || !lines[0].StartsWith(Header, StringComparison.Ordinal)
            || !int.TryParse(head[5], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
            || !double.TryParse(head[7], NumberStyles.Float, CultureInfo.InvariantCulture, out var fill))
        {
            throw new FormatException($"{path} is not a Ringfall input trace (its first line should read \"{Header} seed N fill F\")");
        }

        var trace = new InputTrace(seed, fill);
        for (var i = 1; i < lines.Length; i++)
        {
            var p = lines[i].Split(' ');
            if (p.Length != 6
                || !float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            {
                throw new FormatException($"{path}, line {i + 1}: expected \"held x y back confirm unfocused\", got \"{lines[i]}\"");
            }

            trace.Frames.Add(new TraceFrame(p[0] == "1", new Vector2(x, y), p[3] == "1", p[4] == "1", p[5] == "1"));
        }

        return trace;
    }

    private static char Flag(bool value) => value ? '1' : '0';
}
