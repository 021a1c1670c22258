using System.Globalization;
using System.Text;

namespace Ringfall.Desktop;

/// <summary>
/// Per-frame measurements for the window benchmark: the real time of each whole frame (stepping, drawing and
/// showing it) and the managed bytes the main thread allocated during it, for the baseline frames that only
/// clear the window, the loading frame and the game's frames. Arrays are made up front, so recording allocates nothing.
/// Written as CSV (phase, milliseconds, bytes, present_bytes, step_milliseconds, present_milliseconds,
/// overlay_milliseconds, level_start, mark, model_meshes, model_vertices, compiled_methods, compile_milliseconds,
/// gen0_collections) when the run ends; level_start is 1 for a frame
/// in which a level began (its tower was built), so steady play can be told from level changes; mark is what a
/// benchmark's driver says the frame was (0 unless one says otherwise); model_meshes and model_vertices count the widgets'
/// 3D models drawn (the shop's previews); gen0_collections the collections of the young generation the frame saw.
/// </summary>
public sealed class FrameRecorder
{
    private readonly double[] _milliseconds;
    private readonly long[] _bytes;
    private readonly long[] _presentBytes;
    private readonly double[] _stepMilliseconds;
    private readonly double[] _presentMilliseconds;
    private readonly double[] _overlayMilliseconds;
    private readonly FramePhase[] _phases;
    private readonly bool[] _levelStarts;
    private readonly int[] _marks;
    private readonly int[] _modelMeshes;
    private readonly int[] _modelVertices;
    private readonly int[] _compiledMethods;
    private readonly double[] _compileMilliseconds;
    private readonly int[] _collections;
    private int _lastLevelStarts;
    private int _count;

    public FrameRecorder(int baselineFrames, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(baselineFrames);
        BaselineFrames = baselineFrames;
        _milliseconds = new double[capacity + baselineFrames];
        _bytes = new long[capacity + baselineFrames];
        _presentBytes = new long[capacity + baselineFrames];
        _stepMilliseconds = new double[capacity + baselineFrames];
        _presentMilliseconds = new double[capacity + baselineFrames];
        _overlayMilliseconds = new double[capacity + baselineFrames];
        _phases = new FramePhase[capacity + baselineFrames];
        _levelStarts = new bool[capacity + baselineFrames];
        _marks = new int[capacity + baselineFrames];
        _modelMeshes = new int[capacity + baselineFrames];
        _modelVertices = new int[capacity + baselineFrames];
        _compiledMethods = new int[capacity + baselineFrames];
        _compileMilliseconds = new double[capacity + baselineFrames];
        _collections = new int[capacity + baselineFrames];
    }

    /// <summary>Frames at the start of the run that only clear the window, without stepping the World.</summary>
    public int BaselineFrames { get; }

    public int Count => _count;

    /// <summary>How many levels the game has begun so far; read after each frame.</summary>
    public Func<int>? LevelStarts { get; set; }

    /// <summary>A benchmark driver's label of the frame just recorded; read after each frame.</summary>
    public Func<int>? Mark { get; set; }

    /// <param name="bytes">Managed bytes the frame allocated on the main thread.</param>
    /// <param name="presentBytes">Of those, the bytes the presenter allocated.</param>
    /// <param name="stepMilliseconds">Of the frame's time, the World's step (the presenter's CPU work included).</param>
    /// <param name="presentMilliseconds">Of the step, the presenter's CPU work.</param>
    /// <param name="overlayMilliseconds">Of the presenter's work, the overlays' (user interface, ads).</param>
    /// <param name="modelMeshes">Meshes of widgets' 3D models the overlays drew.</param>
    /// <param name="modelVertices">Their vertices.</param>
    /// <param name="compiledMethods">Methods the JIT compiled on the main thread in the frame: code met for the first time.</param>
    /// <param name="compileMilliseconds">The JIT's time for them.</param>
    /// <param name="collections">Collections of the young generation (gen 0) that ran during the frame, on any thread's behalf.</param>
    public void Record(
        FramePhase phase, double milliseconds, long bytes, long presentBytes, double stepMilliseconds, double presentMilliseconds, double overlayMilliseconds,
        int modelMeshes = 0, int modelVertices = 0, int compiledMethods = 0, double compileMilliseconds = 0, int collections = 0)
    {
        if (_count >= _milliseconds.Length)
        {
            return;
        }

        _phases[_count] = phase;
        var starts = LevelStarts?.Invoke() ?? 0;
        _levelStarts[_count] = starts != _lastLevelStarts;
        _lastLevelStarts = starts;
        _marks[_count] = phase == FramePhase.Game ? Mark?.Invoke() ?? 0 : 0;
        _milliseconds[_count] = milliseconds;
        _bytes[_count] = bytes;
        _presentBytes[_count] = presentBytes;
        _stepMilliseconds[_count] = stepMilliseconds;
        _presentMilliseconds[_count] = presentMilliseconds;
        _overlayMilliseconds[_count] = overlayMilliseconds;
        _modelMeshes[_count] = modelMeshes;
        _modelVertices[_count] = modelVertices;
        _compiledMethods[_count] = compiledMethods;
        _compileMilliseconds[_count] = compileMilliseconds;
        _collections[_count] = collections;
        _count++;
    }

    public void WriteCsv(string path)
    {
        var text = new StringBuilder("phase,milliseconds,bytes,present_bytes,step_milliseconds,present_milliseconds,overlay_milliseconds,level_start,mark,model_meshes,model_vertices,compiled_methods,compile_milliseconds,gen0_collections\n");
        for (var i = 0; i < _count; i++)
        {
            text.Append(_phases[i] switch { FramePhase.Clear => "clear", FramePhase.Load => "load", _ => "game" }).Append(',')
                .Append(_milliseconds[i].ToString("0.0000", CultureInfo.InvariantCulture)).Append(',')
                .Append(_bytes[i].ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(_presentBytes[i].ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(_stepMilliseconds[i].ToString("0.0000", CultureInfo.InvariantCulture)).Append(',')
                .Append(_presentMilliseconds[i].ToString("0.0000", CultureInfo.InvariantCulture)).Append(',')
                .Append(_overlayMilliseconds[i].ToString("0.0000", CultureInfo.InvariantCulture)).Append(',')
                .Append(_levelStarts[i] ? '1' : '0').Append(',')
                .Append(_marks[i].ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(_modelMeshes[i].ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(_modelVertices[i].ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(_compiledMethods[i].ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(_compileMilliseconds[i].ToString("0.0000", CultureInfo.InvariantCulture)).Append(',')
                .Append(_collections[i].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text.ToString());
    }
}
