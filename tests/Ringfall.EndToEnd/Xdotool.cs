using System.Diagnostics;
using System.Globalization;

namespace Ringfall.EndToEnd;

/// <summary>Real X input and window lookups through xdotool, on a given display.</summary>
public static class Xdotool
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Waits for the game's visible window titled "Ringfall" (found by the process id GLFW records on it).
    /// Fails the test when the game ends first or no window shows within <paramref name="timeout"/>.
    /// </summary>
    public static ulong WaitForWindow(string display, GameProcess game, TimeSpan timeout)
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            var (exitCode, output) = Run(display, "search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Ringfall$");
            if (exitCode == 0)
            {
                var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                return ulong.Parse(first, NumberStyles.None, CultureInfo.InvariantCulture);
            }

            if (game.HasExited)
            {
                Assert.Fail($"the game ended before its window showed\n{game.Describe()}");
            }

            if (deadline.Elapsed > timeout)
            {
                Assert.Fail($"no Ringfall window showed within {timeout.TotalSeconds} s\n{game.Describe()}");
            }

            Thread.Sleep(200);
        }
    }

    /// <summary>Gives <paramref name="window"/> the keyboard focus and types <paramref name="key"/> (an X keysym name) through XTEST.</summary>
    public static void FocusAndPress(string display, ulong window, string key)
    {
        var (exitCode, output) = Run(display, "windowfocus", window.ToString(CultureInfo.InvariantCulture), "key", key);
        Assert.True(exitCode == 0, $"xdotool could not press {key}: {output}");
    }

    /// <summary>Gives the keyboard focus to <paramref name="window"/>, or with 0 to the root window, so the game's window loses it.</summary>
    public static void Focus(string display, ulong window)
    {
        var target = window;
        if (target == 0)
        {
            var (searchCode, roots) = Run(display, "search", "--maxdepth", "0", "--name", ".*");
            Assert.True(searchCode == 0, $"xdotool found no root window: {roots}");
            target = ulong.Parse(roots.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], NumberStyles.None, CultureInfo.InvariantCulture);
        }

        var (exitCode, output) = Run(display, "windowfocus", target.ToString(CultureInfo.InvariantCulture));
        Assert.True(exitCode == 0, $"xdotool could not focus window {target}: {output}");
    }

    /// <summary>Runs xdotool on <paramref name="display"/> with an argument list (no shell) and returns its exit code and output.</summary>
    internal static (int ExitCode, string Output) Run(string display, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(CommandTimeout))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', arguments)} did not finish within {CommandTimeout.TotalSeconds} s");
        }

        process.WaitForExit();
        return (process.ExitCode, output.Result + errors.Result);
    }
}
