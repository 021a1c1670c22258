using System.Globalization;

namespace Ringfall.EndToEnd;

/// <summary>
/// The real mouse through xdotool on a given display, in a window's own pixels. A press is held for a while
/// before it is let go, because the game reads the button once a frame and a click shorter than a frame is
/// never seen.
/// </summary>
public static class XdotoolPointer
{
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
        var (exitCode, output) = Xdotool.Run(display, arguments);
        Assert.True(exitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {output}");
    }
}
