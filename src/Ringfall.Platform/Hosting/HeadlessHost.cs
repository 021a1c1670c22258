using System.Diagnostics;

namespace Ringfall.Platform.Hosting;

/// <summary>
/// Runs a World without a window: each frame is stepped as exactly <see cref="FrameSeconds"/> of real time,
/// back to back as fast as the machine allows, so a run is the same on a slow machine as on a fast one.
/// Used for soak runs, benchmarks and <c>--headless</c>. It presents nothing and samples no input.
/// After each frame it waits for the World's background work (the ad network's threads) to settle, so what
/// that work sends back arrives in the next frame, as in a window, however fast the frames run.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The real time each frame stands for: one frame at 60 frames per second.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Longest wait for background work after one frame; past it the run goes on and says so once.</summary>
    public static readonly TimeSpan BackgroundWorkTimeout = TimeSpan.FromSeconds(5);

    private readonly World _world;
    private bool _reportedSlowWork;

    public HeadlessHost(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>
    /// When set, called after each frame with the milliseconds <see cref="World.Step"/> took and the managed bytes it
    /// allocated on this thread; the wait for background work after it is not counted (benchmarks).
    /// </summary>
    public Action<double, long>? FrameMeasured { get; set; }

    /// <summary>
    /// Collects the start's garbage after the first frame, which builds the first level (see <see cref="LoadingGarbage"/>),
    /// as the window does after its loading frame: for a run of the game, not for tests that step a World briefly.
    /// </summary>
    public bool CollectsStartGarbage { get; set; }

    /// <summary>
    /// How long the thread waits after each frame, as a window's thread waits while its frame is shown; zero runs the
    /// frames back to back. Frames are still stepped as <see cref="FrameSeconds"/>: for benchmarks that set the headless
    /// step beside the window's, where the step meets a core that has done other work since the last frame.
    /// </summary>
    public TimeSpan PauseAfterFrame { get; set; }

    /// <summary>
    /// Steps the World <paramref name="frameLimit"/> times, or, when that is null, until
    /// <paramref name="stop"/> is cancelled. Cancellation is checked before each frame, so a frame that has
    /// begun always completes.
    /// </summary>
    public HeadlessRunResult Run(int? frameLimit, CancellationToken stop = default)
    {
        if (frameLimit < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frameLimit), frameLimit, "A frame count cannot be negative.");
        }

        var started = Stopwatch.GetTimestamp();
        var frames = 0;
        var quit = QuitRequest.Of(_world);
        while ((frameLimit is null || frames < frameLimit) && !stop.IsCancellationRequested && !quit.IsRequested)
        {
            var measured = FrameMeasured;
            var stepStart = measured is null ? 0 : Stopwatch.GetTimestamp();
            var allocatedBefore = measured is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            _world.Step(FrameSeconds);
            measured?.Invoke(Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            frames++;
            if (frames == 1 && CollectsStartGarbage)
            {
                LoadingGarbage.Collect();
            }

            if (!_world.BackgroundWork.WaitUntilIdle(BackgroundWorkTimeout) && !_reportedSlowWork)
            {
                _reportedSlowWork = true;
                _world.Log.Warning($"background work was still busy {BackgroundWorkTimeout.TotalSeconds} s after frame {frames}; the headless run goes on without it");
            }

            if (PauseAfterFrame > TimeSpan.Zero)
            {
                Thread.Sleep(PauseAfterFrame);
            }
        }

        return new HeadlessRunResult(frames, Stopwatch.GetElapsedTime(started).TotalSeconds);
    }
}
