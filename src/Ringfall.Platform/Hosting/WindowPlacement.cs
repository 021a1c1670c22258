using Ringfall.Platform.Rendering;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Hosting;

/// <summary>
/// Where the game's window was when the player last left it: its windowed rectangle (screen pixels, the
/// top-left corner of the window's inside), the monitor it was on and whether it was fullscreen. Kept in the
/// profile under the "window_*" keys so the next start opens it there again.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, int Monitor, bool Fullscreen)
{
    public const string KeyX = "window_x";
    public const string KeyY = "window_y";
    public const string KeyWidth = "window_width";
    public const string KeyHeight = "window_height";
    public const string KeyMonitor = "window_monitor";
    public const string KeyFullscreen = "window_fullscreen";

    // How much of the window's top strip (where a title bar is grabbed) must lie on a monitor to count as reachable.
    private const int GrabStrip = 48;

    /// <summary>The stored placement, or null when none was stored (or the stored size is unusable).</summary>
    public static WindowPlacement? Load(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (!preferences.HasKey(KeyWidth) || !preferences.HasKey(KeyHeight))
        {
            return null;
        }

        var width = preferences.GetInt(KeyWidth);
        var height = preferences.GetInt(KeyHeight);
        if (width <= 0 || height <= 0)
        {
            return null;
        }

        return new WindowPlacement(
            preferences.GetInt(KeyX),
            preferences.GetInt(KeyY),
            width,
            height,
            preferences.GetInt(KeyMonitor),
            preferences.GetInt(KeyFullscreen) != 0);
    }

    /// <summary>Writes the placement; each value only when it changed, as every write goes to disk.</summary>
    public void Save(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        Write(preferences, KeyX, X);
        Write(preferences, KeyY, Y);
        Write(preferences, KeyWidth, Width);
        Write(preferences, KeyHeight, Height);
        Write(preferences, KeyMonitor, Monitor);
        Write(preferences, KeyFullscreen, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The placement made to fit the monitors there are now (their rectangles in screen pixels): no smaller than
    /// the minimum nor larger than its monitor, and moved onto that monitor, centred, when its top strip would
    /// not lie on any monitor (a monitor unplugged, a resolution lowered). A monitor index that no longer exists
    /// becomes the first monitor.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<RectF> monitors, int minimumWidth, int minimumHeight)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
        {
            return this with { Width = Math.Max(Width, minimumWidth), Height = Math.Max(Height, minimumHeight) };
        }

        var monitor = Monitor >= 0 && Monitor < monitors.Count ? Monitor : 0;
        var area = monitors[monitor];
        var width = Math.Clamp(Width, minimumWidth, Math.Max(minimumWidth, (int)area.Width));
        var height = Math.Clamp(Height, minimumHeight, Math.Max(minimumHeight, (int)area.Height));
        var x = X;
        var y = Y;
        if (!IsReachable(monitors, x, y, width))
        {
            x = (int)area.X + (((int)area.Width - width) / 2);
            y = (int)area.Y + Math.Max(0, ((int)area.Height - height) / 2);
        }

        return new WindowPlacement(x, y, width, height, monitor, Fullscreen);
    }

    private static bool IsReachable(IReadOnlyList<RectF> monitors, int x, int y, int width)
    {
        for (var i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            var overlapX = Math.Min(x + width, m.X + m.Width) - Math.Max(x, m.X);
            var topInside = y >= m.Y && y + GrabStrip <= m.Y + m.Height;
            if (overlapX >= GrabStrip && topInside)
            {
                return true;
            }
        }

        return false;
    }

    private static void Write(IPreferences preferences, string key, int value)
    {
        if (!preferences.HasKey(key) || preferences.GetInt(key) != value)
        {
            preferences.SetInt(key, value);
        }
    }
}
