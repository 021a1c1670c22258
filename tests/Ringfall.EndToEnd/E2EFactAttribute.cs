namespace Ringfall.EndToEnd;

/// <summary>
/// A test that needs a real window: skipped, with the reason, when Xvfb or xdotool is missing, unless
/// CI=true, where the test runs and fails on the missing tool instead (see <see cref="WindowTools.Require"/>).
/// </summary>
public sealed class E2EFactAttribute : FactAttribute
{
    public E2EFactAttribute()
    {
        var missing = WindowTools.Missing();
        if (missing.Count > 0 && !WindowTools.IsContinuousIntegration)
        {
            Skip = $"needs a real window, but {string.Join(" and ", missing)} {(missing.Count == 1 ? "is" : "are")} not installed (apt-get install xvfb xdotool; .ci/run does it)";
        }
    }
}
