using System.Diagnostics;
using System.Text;

namespace Ringfall.EndToEnd;

/// <summary>
/// One run of the real game binary as a child process, with its output collected as it comes. The child gets
/// the test's HOME and no DISPLAY, WAYLAND_DISPLAY or XDG_DATA_HOME from the test run, unless a test gives them.
/// Disposing kills the game if it is still running.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly Lock _gate = new();

    private GameProcess(Process process)
    {
        _process = process;
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Output
    {
        get
        {
            lock (_gate)
            {
                return _output.ToString();
            }
        }
    }

    public string Errors
    {
        get
        {
            lock (_gate)
            {
                return _errors.ToString();
            }
        }
    }

    /// <summary>The non-empty lines written to standard error so far.</summary>
    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Starts <c>Ringfall.dll</c> with <paramref name="arguments"/>. <paramref name="environment"/> entries are
    /// set in the child's environment; a null value removes the variable.
    /// </summary>
    public static GameProcess Start(GameBuild build, TestFolder folder, string? display, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(GameBuild.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = folder.Root,
        };
        start.ArgumentList.Add(build.AssemblyPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment["HOME"] = folder.Home;
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        if (environment is not null)
        {
            foreach (var (name, value) in environment)
            {
                if (value is null)
                {
                    start.Environment.Remove(name);
                }
                else
                {
                    start.Environment[name] = value;
                }
            }
        }

        var process = new Process { StartInfo = start };
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) => game.Append(game._output, e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(game._errors, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs the game to its end and returns its exit code; fails the test if it takes longer than <paramref name="timeout"/>.</summary>
    public static int Run(GameBuild build, TestFolder folder, string? display, IEnumerable<string> arguments, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var game = Start(build, folder, display, arguments, environment);
        return game.WaitForExit(timeout);
    }

    /// <summary>Waits for the game to end and returns its exit code, all output read; fails the test on a timeout.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Assert.Fail($"the game was still running after {timeout.TotalSeconds} s\n{Describe()}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits until standard error holds <paramref name="text"/>; fails the test if the game ends or time runs out first.</summary>
    public void WaitForError(string text, TimeSpan timeout) =>
        WaitForErrors(errors => errors.Contains(text, StringComparison.Ordinal), $"write \"{text}\"", timeout);

    /// <summary>
    /// Waits until <paramref name="condition"/> holds for standard error so far; fails the test, saying the game
    /// did not <paramref name="what"/>, if the game ends or time runs out first.
    /// </summary>
    public void WaitForErrors(Func<string, bool> condition, string what, TimeSpan timeout)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition(Errors))
        {
            if (_process.HasExited)
            {
                _process.WaitForExit();
                if (condition(Errors))
                {
                    return;
                }

                Assert.Fail($"the game ended (exit code {_process.ExitCode}) before it did {what}\n{Describe()}");
            }

            if (deadline.Elapsed > timeout)
            {
                Assert.Fail($"the game did not {what} within {timeout.TotalSeconds} s\n{Describe()}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>Sends a POSIX signal (as kill(1) does) to the game.</summary>
    public void Signal(string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The output so far, for failure messages.</summary>
    public string Describe() => $"--- standard error:\n{Errors}--- standard output:\n{Output}---";

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended between the check and the kill.
        }

        _process.Dispose();
    }

    private void Append(StringBuilder target, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_gate)
        {
            target.Append(line).Append('\n');
        }
    }
}
