using System.Globalization;

namespace Ringfall.EndToEnd;

/// <summary>Real mouse input through xdotool (XTEST) on a given display: move into a window, press and lift the left button.</summary>
public static class XdotoolMouse
{
    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) pixels from the window's top-left corner.</summary>
    public static void MoveTo(string display, ulong window, int x, int y) =>
        Run(display, "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    public static void Down(string display) => Run(display, "mousedown", "1");

    public static void Up(string display) => Run(display, "mouseup", "1");

    private static void Run(string display, params string[] arguments)
    {
        var (exitCode, output) = Xdotool.Run(display, arguments);
        Assert.True(exitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {output}");
    }
}
