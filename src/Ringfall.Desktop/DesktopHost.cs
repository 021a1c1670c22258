using System.Diagnostics;
using Raylib_cs;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;

namespace Ringfall.Desktop;

/// <summary>
/// The game's window: opens it, runs the frame loop (measure the real frame time, step the World, which
/// samples input and presents, show the frame) and closes it. Call raylib only from the thread that opened
/// the window.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string WindowTitle = "Ringfall";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    // Half the default size: the screens are not laid out for anything smaller.
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;

    public const int TargetFramesPerSecond = 60;

    private readonly World _world;
    private readonly TextWriter _errors;
    private readonly ILog? _pauseLog;
    private bool _open;

    private DesktopHost(World world, TextWriter errors, ILog? pauseLog)
    {
        _world = world;
        _errors = errors;
        _pauseLog = pauseLog;
        _open = true;
    }

    /// <summary>
    /// Why no window can be opened here, or null when one may be. On Linux the window needs an X11 display
    /// (raylib's GLFW is built for X11 alone; Wayland sessions provide one through Xwayland) that accepts a
    /// connection. Whether the display can also give an OpenGL 3.3 context only <see cref="TryOpen"/> tells.
    /// </summary>
    public static string? FindDisplayProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "Ringfall needs a display: no DISPLAY or WAYLAND_DISPLAY is set. Use --headless to run without a window."
                : "Ringfall needs an X11 display: WAYLAND_DISPLAY is set but DISPLAY is not (is Xwayland running?). Use --headless to run without a window.";
        }

        var problem = X11DisplayProbe.FindConnectionProblem(display);
        return problem is null ? null : $"Ringfall cannot open the display {display}: {problem}. Use --headless to run without a window.";
    }

    /// <summary>
    /// Opens the window and attaches the window's presenter and input to <paramref name="world"/>. Returns
    /// null when the window cannot be opened; raylib has then logged why on standard output.
    /// </summary>
    public static DesktopHost? TryOpen(World world, bool verbose, TextWriter errors)
    {
        // raylib logs to standard output; its start-up chatter only matters when diagnosing a machine.
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);

        // WARNING: no HighDpiWindow flag: with it the framebuffer and the window differ in size on scaled
        // displays, and screen reads and mouse coordinates no longer match.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, WindowTitle);

        // NOTE: raylib 5.5 only gets here on Linux when the window opened; a failed OpenGL context still
        // crashes inside InitWindow (see X11DisplayProbe). Other platforms may return with no window.
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        // NOTE: Escape is the game's Back key; raylib would otherwise close the window on it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib.SetTargetFPS(TargetFramesPerSecond);
        world.Presenter = new RaylibPresenter();
        world.InputSource = new RaylibInputSource(verbose ? world.Log : null);
        return new DesktopHost(world, errors, verbose ? world.Log : null);
    }

    /// <summary>
    /// Runs frames until the window is closed, <paramref name="stop"/> is cancelled, or
    /// <paramref name="frameLimit"/> frames have run. With <paramref name="screenshotPath"/>, the last frame
    /// is also written there as a PNG (when the window is closed, one more frame is drawn for it).
    /// Returns the process exit code.
    /// </summary>
    public int Run(int? frameLimit, string? screenshotPath, CancellationToken stop)
    {
        ObjectDisposedException.ThrowIf(!_open, this);
        var frames = 0;
        var previous = Stopwatch.GetTimestamp();
        while (true)
        {
            var closing = Raylib.WindowShouldClose() || stop.IsCancellationRequested;
            if (closing && screenshotPath is null)
            {
                return ExitCodes.Ok;
            }

            var paused = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
            if (paused != _world.IsApplicationPaused)
            {
                _world.SetApplicationPaused(paused);
                _pauseLog?.Info(paused ? "window: paused (unfocused or minimised)" : "window: resumed");
            }

            // The World clamps a long frame (a stall, a dragged window); the host reports what really passed.
            var now = Stopwatch.GetTimestamp();
            var delta = Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
            previous = now;

            Raylib.BeginDrawing();
            _world.Step(delta);
            frames++;
            var last = closing || frames == frameLimit;
            if (last && screenshotPath is not null && !TryWriteScreenshot(screenshotPath))
            {
                Raylib.EndDrawing();
                return ExitCodes.ScreenshotFailed;
            }

            Raylib.EndDrawing();
            if (last)
            {
                return ExitCodes.Ok;
            }
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        _world.Presenter = null;
        _world.InputSource = null;
        Raylib.CloseWindow();
    }

    private bool TryWriteScreenshot(string path)
    {
        try
        {
            ScreenshotWriter.Write(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _errors.WriteLine($"Ringfall could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
