using System.Diagnostics;
using System.Runtime;
using Raylib_cs;
using Ringfall.Desktop.Ads;
using Ringfall.Desktop.Audio;
using Ringfall.Desktop.Rendering;
using Ringfall.Desktop.Ui;
using Ringfall.Platform;
using Ringfall.Platform.Audio;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Input;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Time;

namespace Ringfall.Desktop;

/// <summary>
/// The game's window: opens it, runs the frame loop (measure the real frame time, step the World, which
/// samples input and presents, show the frame) and closes it. Call raylib only from the thread that opened
/// the window. The game sees the window's play area (<see cref="PlayArea"/>) as its screen: the World's
/// screen size and the pointer are in play-area pixels.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string WindowTitle = "Ringfall";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    // The smallest window (at a monitor scale of 1) whose play area keeps every text of the menus readable.
    public const int MinimumWidth = 360;
    public const int MinimumHeight = 640;

    public const int TargetFramesPerSecond = 60;

    /// <summary>
    /// Longest frame the host reports, in seconds: a longer one (a stall, a dragged window) plays as this
    /// much, so the ball never jumps through rings. The World clamps again at its own, larger limit.
    /// </summary>
    public const double MaximumFrameSeconds = 0.1;

    /// <summary>Longest the loading waits for the code warm-up before play goes on without it.</summary>
    public static readonly TimeSpan WarmUpWait = TimeSpan.FromSeconds(4);

    /// <summary>Longest wait for the practice game at the first frame; past it the practice stops where it is.</summary>
    public static readonly TimeSpan PracticeWait = TimeSpan.FromSeconds(1);

    // A resized play area gets its fonts made ahead once its size has held this many frames (not on every
    // frame of a drag).
    private const int SettledFrames = 15;

    // The windowed placement is read every this many frames (and at fullscreen and at the close): its position and
    // monitor are round trips to the display server, too slow for every frame.
    private const int PlacementCheckFrames = 30;

    private readonly TextWriter _errors;
    private readonly ILog _log;
    private readonly ILog? _pauseLog;
    private readonly RaylibPresenter _presenter;
    private readonly UiFonts _fonts;
    private readonly RaylibAudioBackend _audio;
    private readonly string? _renderer;
    private readonly bool _softwareRenderer;
    private readonly NativeHeapTrimmer _trimmer;
    private World? _world;
    private RaylibInputSource? _input;
    private bool _open;
    private bool _keepsAudio;
    private int _targetFps = TargetFramesPerSecond;
    private PlayArea _preparedArea;
    private PlayArea _lastArea;
    private int _settledFrames;
    private int _placementFrames;
    private (int X, int Y, int Width, int Height, int Monitor) _windowed;

    private DesktopHost(TextWriter errors, ILog log, bool verbose, RaylibPresenter presenter, UiFonts fonts, RaylibAudioBackend audio, string? renderer, bool softwareRenderer)
    {
        _fonts = fonts;
        _errors = errors;
        _log = log;
        _pauseLog = verbose ? log : null;
        _presenter = presenter;
        _audio = audio;
        _renderer = renderer;
        _softwareRenderer = softwareRenderer;
        _trimmer = new NativeHeapTrimmer(log);
        _open = true;
    }

    public RaylibPresenter Presenter => _presenter;

    private World AttachedWorld => _world ?? throw new InvalidOperationException("The window has no World yet: attach it first.");

    private RaylibInputSource AttachedInput => _input ?? throw new InvalidOperationException("The window has no World yet: attach it first.");

    /// <summary>The play area as of the last frame.</summary>
    public PlayArea PlayArea { get; private set; }

    /// <summary>
    /// When set, frames are measured into it, the frame rate is not capped and each frame is stepped as
    /// <see cref="HeadlessHost.FrameSeconds"/> of game time (the window benchmark).
    /// </summary>
    public FrameRecorder? Recorder { get; set; }

    /// <summary>The game's code being compiled in the background; the loading after the first frame waits for it.</summary>
    public JitWarmUp? WarmUp { get; set; }

    /// <summary>The practice game, if any; the loading after the first frame waits for it.</summary>
    public PracticePlay? Practice { get; set; }

    /// <summary>
    /// Runs once, as soon as the first frame (of play, or a benchmark's first frame that only clears) has reached the
    /// window: for background work that would otherwise compete with the first frame and the scene's build.
    /// </summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>
    /// The data folder's note of what the next window needs, as it stands on disk; the host writes it afresh whenever it
    /// saves the window's placement and the profile then asks for another window than the note says.
    /// </summary>
    public WindowStartNote? StartNote { get; set; }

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
    /// Opens the window (<paramref name="width"/> × <paramref name="height"/>, or the monitor's size when
    /// <paramref name="fullscreen"/>), its fonts and the audio device. It touches no World, so the scene can be built
    /// on another thread meanwhile; <see cref="Attach"/> then hands the window to the World. Returns null when the
    /// window cannot be opened; with <paramref name="verbose"/> raylib has then logged why on standard output.
    /// </summary>
    /// <param name="multisampling">Whether the window has 4× multisampling (the quality level's choice), which only a new window can change.</param>
    /// <param name="clock">The clock the audio backend keeps its voices' time on.</param>
    /// <param name="placement">Where the window was last time, restored (clamped to the monitors there are now) unless a size was asked for.</param>
    /// <param name="sizeGiven">True when <paramref name="width"/> and <paramref name="height"/> came from the command line: they win over the stored placement and are not scaled.</param>
    /// <param name="audio">The sound device of a window this one replaces (<see cref="CloseKeepingAudio"/>); null opens the device.</param>
    public static DesktopHost? TryOpen(bool verbose, TextWriter errors, ILog log, GameClock clock, bool multisampling, int width = DefaultWidth, int height = DefaultHeight, bool fullscreen = false, WindowPlacement? placement = null, bool sizeGiven = false, RaylibAudioBackend? audio = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);

        // raylib logs to standard output; its chatter (and its warnings, such as a missing sound device, which
        // the game reports in its own words) only matters when diagnosing a machine with --dev.
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.None);

        // WARNING: no HighDpiWindow flag: with it the framebuffer and the window differ in size on scaled
        // displays, and screen reads and mouse coordinates no longer match.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (multisampling)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(MinimumWidth, width), Math.Max(MinimumHeight, height), WindowTitle);

        // NOTE: raylib 5.5 only gets here on Linux when the window opened; a failed OpenGL context still
        // crashes inside InitWindow (see X11DisplayProbe). Other platforms may return with no window.
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        // NOTE: Escape is the game's Back key; raylib would otherwise close the window on it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TargetFramesPerSecond);

        // HiDPI: the UI scales with the window, so a window sized at the monitor's scale draws it at that scale.
        var scale = MonitorScale();
        var (minimumWidth, minimumHeight) = scale.Scale(MinimumWidth, MinimumHeight);
        Raylib.SetWindowMinSize(minimumWidth, minimumHeight);
        var restored = placement is not null && !sizeGiven;
        if (restored)
        {
            var fitted = placement!.ClampTo(Monitors(), minimumWidth, minimumHeight);
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
            Raylib.SetWindowPosition(fitted.X, fitted.Y);
            fullscreen |= fitted.Fullscreen;
            log.Info($"window: restored at {fitted.X},{fitted.Y} {fitted.Width}x{fitted.Height} on monitor {fitted.Monitor}{(fitted.Fullscreen ? ", fullscreen" : "")}");
        }
        else if (!sizeGiven && scale.Factor > 1f)
        {
            // A size the player gave (--size) is in the screen's pixels already and stays as given.
            var (openWidth, openHeight) = scale.Scale(width, height);
            Raylib.SetWindowSize(openWidth, openHeight);
        }

        if (fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var renderer = GlRendererProbe.Describe();
        var software = GlRendererProbe.IsSoftware(renderer);
        var presenter = new RaylibPresenter { AllowsRenderScale = !software };
        // One set of rasterised font sizes for both painters: most of the ads' sizes are the menus' too, and each
        // size is a texture of up to a few megabytes.
        var fonts = UiFonts.Load(log);
        presenter.Overlays.Add(new UiPainter(fonts) { Models = presenter, Cover = presenter.Cover });
        presenter.Overlays.Add(new AdOverlayPainter(fonts));
        // ALSA's own lines about missing cards are noise next to the game's one line; --dev keeps them.
        if (!verbose)
        {
            AlsaErrorSilencer.Install();
        }

        audio ??= RaylibAudioBackend.Open(clock, log);
        var host = new DesktopHost(errors, log, verbose, presenter, fonts, audio, renderer, software);
        host.RememberWindowedPlacement();
        return host;
    }

    /// <summary>
    /// Hands the open window to <paramref name="world"/>, whose scene is built: its presenter, <paramref name="input"/>
    /// (already the World's input source, or under the bot that plays through it) and audio backend. Call once,
    /// before <see cref="Run"/>. A new install on a graphics card moves up to the best quality level here; a
    /// software renderer keeps the cheaper default.
    /// </summary>
    public void Attach(World world, RaylibInputSource input)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(input);
        if (_world is not null)
        {
            throw new InvalidOperationException("The window is attached to a World already.");
        }

        _world = world;
        _input = input;
        var quality = QualitySettings.Of(world);
        var adopted = quality.AdoptRenderer(_softwareRenderer);
        _log.Info($"window: renderer {_renderer ?? "unknown"}{(_softwareRenderer ? " (software)" : "")}, quality {quality.Current.Name}{(adopted ? " (multisampling from the next start)" : "")}");
        world.Presenter = _presenter;
        world.Services.Set<IAudioBackend>(_audio);
        UpdatePlayArea();

        // The texts' font sizes are rasterised on other cores while the first frame starts the scene and draws the tower.
        foreach (var overlay in _presenter.Overlays)
        {
            (overlay as UiPainter)?.RasteriseAhead(world, PlayArea);
        }
    }

    /// <summary>
    /// Runs frames until the window is closed, <paramref name="stop"/> is cancelled, or
    /// <paramref name="frameLimit"/> frames have run. With <paramref name="screenshotPath"/>, the last frame
    /// is also written there as a PNG (when the window is closed, one more frame is drawn for it).
    /// While the window is minimised the World is not stepped (nor counted), and the frame after it comes
    /// back plays as one ordinary frame. The first frame also loads what later frames would otherwise stall
    /// on (see <see cref="LoadAhead"/>). Returns the process exit code.
    /// </summary>
    public int Run(int? frameLimit, string? screenshotPath, CancellationToken stop)
    {
        ObjectDisposedException.ThrowIf(!_open, this);
        var world = AttachedWorld;
        var input = AttachedInput;
        var frames = 0;
        var baseline = Recorder?.BaselineFrames ?? 0;
        var previous = Stopwatch.GetTimestamp();
        var resumed = false;
        var loaded = false;
        if (Recorder is not null)
        {
            Raylib.SetTargetFPS(0);
            _targetFps = 0;
        }

        while (true)
        {
            var frameStart = Stopwatch.GetTimestamp();
            if (Recorder is not null)
            {
                FrameTraceEvents.Log.FrameStarted(Recorder.Count);
            }

            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var compiledBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
            var compileTimeBefore = JitInfo.GetCompilationTime(currentThread: true);
            var collectionsBefore = GC.CollectionCount(0);
            var closing = Raylib.WindowShouldClose() || stop.IsCancellationRequested || QuitRequest.Of(world).IsRequested;
            if (closing && screenshotPath is null)
            {
                return ExitCodes.Ok;
            }

            var minimised = Raylib.IsWindowMinimized();
            var paused = minimised || !Raylib.IsWindowFocused();
            if (paused != world.IsApplicationPaused)
            {
                AudioMixer.Of(world).IsHostSuspended = paused;
                world.SetApplicationPaused(paused);
                _pauseLog?.Info(paused ? "window: paused (unfocused or minimised)" : "window: resumed");
            }

            if (minimised && !closing)
            {
                // Nothing to show: keep the window's events flowing at the frame pace, and let no time pass.
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                resumed = true;
                continue;
            }

            var now = Stopwatch.GetTimestamp();
            var delta = Math.Min(Stopwatch.GetElapsedTime(previous, now).TotalSeconds, MaximumFrameSeconds);
            previous = now;
            if (resumed)
            {
                delta = 1.0 / TargetFramesPerSecond;
                resumed = false;
            }

            // A measured run plays each frame as a headless one does, so its frames are the same game frames as a
            // headless run of the same seed and its step can be set beside that one's, however fast the frames run.
            if (Recorder is not null)
            {
                delta = HeadlessHost.FrameSeconds;
            }

            ApplyTargetFrameRate();
            if (input.FullscreenRequested)
            {
                input.FullscreenRequested = false;
                ToggleFullscreen();
            }

            if (++_placementFrames >= PlacementCheckFrames)
            {
                _placementFrames = 0;
                RememberWindowedPlacement();
            }

            UpdatePlayArea();
            PrepareSettledArea(loaded);
            Raylib.BeginDrawing();
            var stepStart = Stopwatch.GetTimestamp();
            var isBaseline = baseline > 0;
            if (isBaseline)
            {
                baseline--;
                _presenter.ClearOnly = true;
                _presenter.Present(world);
                _presenter.ClearOnly = false;
            }
            else
            {
                world.Step(delta);
                frames++;
            }

            var stepMilliseconds = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
            var last = closing || frames == frameLimit;
            if (last && screenshotPath is not null && !TryWriteScreenshot(screenshotPath))
            {
                Raylib.EndDrawing();
                return ExitCodes.ScreenshotFailed;
            }

            Raylib.EndDrawing();
            if (FirstFrameShown is { } shown)
            {
                FirstFrameShown = null;
                shown();
            }

            if (!isBaseline)
            {
                world.Services.Get<IAudioBackend>()?.Update();
            }

            var phase = isBaseline ? FramePhase.Clear : FramePhase.Game;
            if (!isBaseline && !loaded)
            {
                loaded = true;
                phase = FramePhase.Load;
                LoadAhead();

                // The loading's time is not the next frame's: play resumes where the first frame left it.
                previous = Stopwatch.GetTimestamp();
            }

            if (loaded)
            {
                _trimmer.Tick();
            }

            Recorder?.Record(phase, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, _presenter.LastFrame.AllocatedBytes, stepMilliseconds, _presenter.LastFrame.Milliseconds, _presenter.LastFrame.OverlayMilliseconds, _presenter.LastFrame.ModelMeshes, _presenter.LastFrame.ModelVertices,
                (int)(JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore), (JitInfo.GetCompilationTime(currentThread: true) - compileTimeBefore).TotalMilliseconds,
                GC.CollectionCount(0) - collectionsBefore);
            if (last)
            {
                return ExitCodes.Ok;
            }
        }
    }

    /// <summary>
    /// Closes the window of a host not attached yet, leaving its sound device open for the window that replaces it
    /// (<see cref="TryOpen"/>'s <c>audio</c>): only a new window can change multisampling, and the device has nothing to
    /// do with it (opened again, it would also say again that there is none).
    /// </summary>
    public RaylibAudioBackend CloseKeepingAudio()
    {
        ObjectDisposedException.ThrowIf(!_open, this);
        if (_world is not null)
        {
            throw new InvalidOperationException("The window is attached to a World: dispose it instead.");
        }

        _keepsAudio = true;
        Dispose();
        return _audio;
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        if (_world is { } world)
        {
            RememberWindowedPlacement();
            SavePlacement();
            world.Presenter = null;
            world.InputSource = null;
            if (ReferenceEquals(world.Services.Get<IAudioBackend>(), _audio))
            {
                world.Services.Set<IAudioBackend>(null);
            }
        }

        foreach (var overlay in _presenter.Overlays)
        {
            (overlay as IDisposable)?.Dispose();
        }

        _presenter.Dispose();
        _fonts.Dispose();
        if (!_keepsAudio)
        {
            _audio.Dispose();
        }

        Raylib.CloseWindow();
    }

    /// <summary>
    /// After the first frame has shown (and built the first level): uploads every mesh, texture and font size
    /// the game can show and waits for the code warm-up, so the first smash, window or level change runs at
    /// the frame rate. Takes a fraction of a second, once, while the menu is on screen.
    /// </summary>
    private void LoadAhead()
    {
        var started = Stopwatch.GetTimestamp();
        var world = AttachedWorld;
        _presenter.Prepare(world);
        _preparedArea = PlayArea;

        // The scene was built before the device's backend was there: its sounds are made for the device now, not
        // at their first plays.
        AudioMixer.Of(world).LoadClips(_audio);
        var waited = WarmUp?.Wait(WarmUpWait);
        Practice?.Finish(PracticeWait);

        // The services' replies to the first frame's checks have mostly come in by now: handled here, with the loading.
        world.RunPostedWork();

        // The start's garbage is collected now, in one go (see LoadingGarbage), and so is what the start left freed in
        // the C heap (the renderer's shader compiles, the first uploads). Until now the collector was held off
        // (CollectorHold).
        var startCollections = CollectorHold.End();
        LoadingGarbage.Collect();
        NativeHeap.TrimFreePages();
        if (_pauseLog is not null)
        {
            var (methods, compileMilliseconds) = WarmUp?.Result ?? default;
            var code = waited switch
            {
                null => "no code warm-up",
                true => $"{methods} methods compiled ahead in {compileMilliseconds:0} ms",
                false => $"code warm-up still running after {WarmUpWait.TotalSeconds:0} s",
            };
            _pauseLog.Info($"window: loaded ahead in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms; {code}; {Practice?.Describe() ?? "no practice play"}; {startCollections} collections during the start");
        }
    }

    /// <summary>Whether the window fills its monitor without borders (F11, Alt+Enter, <c>--fullscreen</c>).</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between borderless fullscreen on the window's monitor and the window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            RememberWindowedPlacement();
        }

        Raylib.ToggleBorderlessWindowed();
        _pauseLog?.Info(IsFullscreen ? "window: fullscreen" : "window: windowed");
        SavePlacement();
    }

    /// <summary>The monitors' scale factor for the window (1 on an unscaled display).</summary>
    private static WindowScale MonitorScale()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        return WindowScale.FromDpi(dpi.X, dpi.Y);
    }

    private static List<RectF> Monitors()
    {
        var monitors = new List<RectF>();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var position = Raylib.GetMonitorPosition(i);
            monitors.Add(new RectF(position.X, position.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }

    /// <summary>Keeps the windowed rectangle while the window is an ordinary one, for the next start and for leaving fullscreen.</summary>
    private void RememberWindowedPlacement()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized())
        {
            return;
        }

        var position = Raylib.GetWindowPosition();
        var (x, y, width, height) = ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (lastX, lastY, lastWidth, lastHeight, monitor) = _windowed;

        // Finding the monitor asks the display about every monitor; a window that has not moved is still on its own.
        if (x != lastX || y != lastY || width != lastWidth || height != lastHeight || lastWidth == 0)
        {
            monitor = Raylib.GetCurrentMonitor();
        }

        _windowed = (x, y, width, height, monitor);
    }

    private void SavePlacement()
    {
        var (x, y, width, height, monitor) = _windowed;
        if (width > 0 && height > 0)
        {
            new WindowPlacement(x, y, width, height, monitor, IsFullscreen).Save(AttachedWorld.Preferences);
        }

        NoteWindowStart();
    }

    // The quality level may have changed its multisampling since the start (the first start's renderer check, the
    // frame-rate check), and the placement with the window: the next start opens its window from this note.
    private void NoteWindowStart()
    {
        var world = AttachedWorld;
        if (world.DataFolder is not { } folder)
        {
            return;
        }

        var now = WindowStartNote.Of(world);
        if (now != StartNote)
        {
            now.Write(folder, _log);
            StartNote = now;
        }
    }

    private void PrepareSettledArea(bool loaded)
    {
        var area = PlayArea;
        var changed = area.Width != _lastArea.Width || area.Height != _lastArea.Height;
        _lastArea = area;
        if (!loaded || changed || (area.Width == _preparedArea.Width && area.Height == _preparedArea.Height))
        {
            _settledFrames = 0;
            return;
        }

        if (++_settledFrames >= SettledFrames)
        {
            _settledFrames = 0;
            _preparedArea = area;
            foreach (var overlay in _presenter.Overlays)
            {
                overlay.Prepare(AttachedWorld, area);
            }
        }
    }

    private void UpdatePlayArea()
    {
        var area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        PlayArea = area;
        _presenter.PlayArea = area;
        AttachedInput.PlayArea = area;
        ScreenInfo.Of(AttachedWorld).SetSize(area.Width, area.Height);
    }

    private void ApplyTargetFrameRate()
    {
        if (Recorder is not null)
        {
            return;
        }

        var wanted = QualitySettings.Of(AttachedWorld).TargetFrameRate;
        if (wanted != _targetFps)
        {
            _targetFps = wanted;
            Raylib.SetTargetFPS(Math.Max(0, wanted));
        }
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
