namespace Ringfall.Bench.Window;

/// <summary>
/// One game process's samples on its main thread, as <c>perf script</c> gives them: how many fell in the game's
/// step without drawing (the World's frame, the presenter's part left out), and where in it, by the call just under
/// the frame's step and by the method the sample was in.
/// </summary>
internal sealed class StepTally
{
    private const string StepMarker = "Ringfall.Platform.World::Step(";
    private const string FrameMarker = "Ringfall.Platform.World::StepFrame(";
    private const string PresenterMarker = "RaylibPresenter::Present(";

    public StepTally(int processId, double firstSeconds)
    {
        ProcessId = processId;
        FirstSeconds = firstSeconds;
    }

    public int ProcessId { get; }

    /// <summary>When the process's first sample was taken, to put the processes in the order they ran.</summary>
    public double FirstSeconds { get; }

    public int Samples { get; private set; }

    public int StepSamples { get; private set; }

    public Dictionary<string, int> ByCall { get; } = [];

    public Dictionary<string, int> ByLeaf { get; } = [];

    /// <summary>Counts one sample; <paramref name="stack"/> is its symbols, leaf first.</summary>
    public void Add(List<string> stack)
    {
        Samples++;

        // A headless build may inline the World's step into its loop: the frame's own step marks it as well.
        var root = stack.FindIndex(s => s.Contains(StepMarker, StringComparison.Ordinal) || s.Contains(FrameMarker, StringComparison.Ordinal));
        if (root < 0)
        {
            return;
        }

        for (var i = 0; i < root; i++)
        {
            if (stack[i].Contains(PresenterMarker, StringComparison.Ordinal))
            {
                return;
            }
        }

        StepSamples++;
        Count(ByLeaf, MethodName(stack[0]));
        var frame = stack.FindIndex(s => s.Contains(FrameMarker, StringComparison.Ordinal));
        Count(ByCall, frame > 0 ? MethodName(stack[frame - 1]) : "(the frame's step itself)");
    }

    /// <summary>
    /// A perf-map symbol (<c>instance void [Assembly] Name.Space.Type::Method(args)[Tier]</c>) as <c>Type::Method</c>
    /// with its namespace; native symbols as they are.
    /// </summary>
    public static string MethodName(string symbol)
    {
        var text = symbol;
        var arguments = text.IndexOf('(', StringComparison.Ordinal);
        if (arguments > 0)
        {
            text = text[..arguments];
        }

        var assembly = text.LastIndexOf("] ", StringComparison.Ordinal);
        return assembly >= 0 ? text[(assembly + 2)..] : text.Trim();
    }

    private static void Count(Dictionary<string, int> counts, string key) =>
        counts[key] = counts.GetValueOrDefault(key) + 1;
}
