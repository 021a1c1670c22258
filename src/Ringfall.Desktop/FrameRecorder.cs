using System.Globalization;
using System.Text;

namespace Ringfall.Desktop;

/// <summary>
/// Per-frame measurements for the window benchmark: the real time of each whole frame (stepping, drawing and
/// showing it) and the managed bytes the main thread allocated during it, for the baseline frames that only
/// clear the window and for the game's frames. Arrays are made up front, so recording allocates nothing.
/// Written as CSV lines "phase,milliseconds,bytes" when the run ends.
/// </summary>
public sealed class FrameRecorder
{
    private readonly double[] _milliseconds;
    private readonly long[] _bytes;
    private readonly bool[] _baseline;
    private int _count;

    public FrameRecorder(int baselineFrames, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(baselineFrames);
        BaselineFrames = baselineFrames;
        _milliseconds = new double[capacity + baselineFrames];
        _bytes = new long[capacity + baselineFrames];
        _baseline = new bool[capacity + baselineFrames];
    }

    /// <summary>Frames at the start of the run that only clear the window, without stepping the World.</summary>
    public int BaselineFrames { get; }

    public int Count => _count;

    public void Record(bool baseline, double milliseconds, long bytes)
    {
        if (_count >= _milliseconds.Length)
        {
            return;
        }

        _baseline[_count] = baseline;
        _milliseconds[_count] = milliseconds;
        _bytes[_count] = bytes;
        _count++;
    }

    public void WriteCsv(string path)
    {
        var text = new StringBuilder("phase,milliseconds,bytes\n");
        for (var i = 0; i < _count; i++)
        {
            text.Append(_baseline[i] ? "clear" : "game").Append(',')
                .Append(_milliseconds[i].ToString("0.0000", CultureInfo.InvariantCulture)).Append(',')
                .Append(_bytes[i].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text.ToString());
    }
}
