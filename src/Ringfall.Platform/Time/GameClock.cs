namespace Ringfall.Platform.Time;

/// <summary>
/// The World's clock. Game time is scaled and advances once per frame, at frame start, so it is constant
/// for the whole frame; real time advances by the host's measured frame time, unscaled and unclamped.
/// Inside a fixed step <see cref="DeltaTime"/> reads the fixed delta, as physics code expects.
/// All values are in seconds.
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest game-time advance one frame may make; a stall (debugger, minimised window) is cut to this.</summary>
    public const double MaximumFrameDelta = 1.0 / 3.0;

    private float _timeScale = 1f;

    /// <summary>Scaled game time at the start of the current frame.</summary>
    public float Time { get; private set; }

    /// <summary>Scaled game time as a double, for long sessions where float precision runs out.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Scaled duration of the current frame, or the fixed delta while a fixed step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of the current frame, whatever phase is running.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled (but clamped) duration of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time of fixed steps taken so far.</summary>
    public float FixedTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Real seconds since the World started, by the host's measurement.</summary>
    public double RealTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Multiplies game time; 0 pauses gameplay while real-time waits go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game time not yet consumed by fixed steps.</summary>
    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(double realDeltaSeconds)
    {
        if (double.IsNaN(realDeltaSeconds) || realDeltaSeconds < 0)
        {
            realDeltaSeconds = 0;
        }

        RealTime += realDeltaSeconds;
        var clamped = Math.Min(realDeltaSeconds, MaximumFrameDelta);
        var scaled = clamped * _timeScale;
        UnscaledDeltaTime = (float)clamped;
        FrameDeltaTime = (float)scaled;
        TimeAsDouble += scaled;
        Time = (float)TimeAsDouble;
        FixedAccumulator += scaled;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
