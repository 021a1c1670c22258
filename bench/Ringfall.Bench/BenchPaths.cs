using System.Diagnostics;

namespace Ringfall.Bench;

/// <summary>Where the repository and the built game are, for the benchmarks that start the real game.</summary>
internal static class BenchPaths
{
    public static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Ringfall.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no Ringfall.slnx above {AppContext.BaseDirectory}");
    }

    /// <summary>Builds the game in Release; null when it built, else the build's output.</summary>
    public static string? BuildGame(string root)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "build", Path.Combine(root, "src", "Ringfall.Desktop", "Ringfall.Desktop.csproj"), "-c", "Release", "--nologo", "-v:q" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : stdout.Result + stderr.Result;
    }
}
