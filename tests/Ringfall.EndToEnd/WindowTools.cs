namespace Ringfall.EndToEnd;

/// <summary>
/// The programs the window tests need: Xvfb for a display and xdotool to find windows and type keys.
/// Where they are missing the tests skip, except under CI (CI=true), where a skip would hide a broken setup.
/// </summary>
public static class WindowTools
{
    public static readonly string[] Required = ["Xvfb", "xdotool"];

    public static bool IsContinuousIntegration => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static IReadOnlyList<string> Missing()
    {
        var missing = new List<string>();
        foreach (var tool in Required)
        {
            if (FindOnPath(tool) is null)
            {
                missing.Add(tool);
            }
        }

        return missing;
    }

    /// <summary>Fails the calling test when a tool is missing (it only runs then under CI).</summary>
    public static void Require()
    {
        var missing = Missing();
        if (missing.Count > 0)
        {
            Assert.Fail($"CI=true, so window tests may not skip, but {string.Join(" and ", missing)} {(missing.Count == 1 ? "is" : "are")} not installed (apt-get install xvfb xdotool)");
        }
    }

    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
