using System.Diagnostics;

namespace Ringfall.EndToEnd;

/// <summary>
/// The game binary under test: src/Ringfall.Desktop built in Release, once per test run, the first time a
/// test asks for it. Shared by every test class through <see cref="GameBinaryCollection"/>, so two builds
/// never run at once. A failed build fails each test with the build's output.
/// </summary>
public sealed class GameBuild
{
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(10);

    private readonly Lazy<string> _assembly = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The repository's root folder, found by walking up from the test assembly to Ringfall.slnx.</summary>
    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    /// <summary>The dotnet host that runs the tests; the game runs on the same one.</summary>
    public static string DotnetHost { get; } = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Full path of the built Ringfall.dll (built on first use).</summary>
    public string AssemblyPath => _assembly.Value;

    private static string Build()
    {
        var project = Path.Combine(RepositoryRoot, "src", "Ringfall.Desktop", "Ringfall.Desktop.csproj");
        var start = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryRoot,
        };

        // No build servers: a compiler server or node left behind would hold this process's output pipes open
        // and keep the test run from ending.
        foreach (var argument in new[] { "build", project, "-c", "Release", "--nologo", "-v:q", "--disable-build-servers", "-nodeReuse:false", "-p:UseSharedCompilation=false" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet build did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(BuildTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"building {project} took more than {BuildTimeout.TotalMinutes} minutes");
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"building {project} failed (exit code {process.ExitCode}):\n{output.Result}\n{errors.Result}");
        }

        var assembly = Path.Combine(RepositoryRoot, "src", "Ringfall.Desktop", "bin", "Release", "net10.0", "Ringfall.dll");
        return File.Exists(assembly) ? assembly : throw new FileNotFoundException("the build succeeded but left no game assembly", assembly);
    }

    private static string FindRepositoryRoot()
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
}
