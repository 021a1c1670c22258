using System.Diagnostics;
using System.Globalization;

namespace Ringfall.EndToEnd;

/// <summary>
/// The real mouse through xdotool on a given display, in a window's own pixels. A press is held for a while
/// before it is let go, because the game reads the button once a frame and a click shorter than a frame is
/// never seen.
/// </summary>
public static class XdotoolPointer
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(20);

    // Longer than a frame even under a slow software renderer.
    private const int PressMilliseconds = 200;

    public static void MoveTo(string display, ulong window, int x, int y) =>
        Run(display, "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    public static void Down(string display) => Run(display, "mousedown", "1");

    public static void Up(string display) => Run(display, "mouseup", "1");

    /// <summary>Moves to (<paramref name="x"/>, <paramref name="y"/>), presses, waits, lets go, and waits for the game to take it in.</summary>
    public static void Tap(string display, ulong window, int x, int y)
    {
        MoveTo(display, window, x, y);
        Thread.Sleep(100);
        Down(display);
        Thread.Sleep(PressMilliseconds);
        Up(display);
        Thread.Sleep(PressMilliseconds);
    }

    private static void Run(string display, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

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
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {output.Result}{errors.Result}");
    }
}
