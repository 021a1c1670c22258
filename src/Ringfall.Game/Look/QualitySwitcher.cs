using Ringfall.Game.Profile;
using Ringfall.Game.Telemetry;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;

namespace Ringfall.Game.Look;

/// <summary>
/// On the very first launch, watches the frame rate for a while and lowers the engine's quality level by
/// one step if the machine keeps falling below <see cref="MinFramesPerSecond"/>. Later launches do nothing: the
/// engine keeps the level it chose.
/// </summary>
public sealed class QualitySwitcher : Component
{
    /// <summary>Seconds between samples while the test runs.</summary>
    public const float SampleInterval = 0.3f;

    private const double FpsAllowance = 1e-4;

    public float DelaySeconds = 4f;
    public float AnalyzeSeconds = 12f;
    public int MinFramesPerSecond = 28;
    public int SlowSamplesToStepDown = 10;
    public int SlowSamples;
    public float StartTime;

    /// <summary>Frame rate of the current frame: 1 ÷ its real duration, truncated.</summary>
    public int CurrentFramesPerSecond()
    {
        // Real rather than scaled time: a slowed or paused game must not read as a fast machine.
        var delta = World.Clock.UnscaledDeltaTime;
        if (delta <= 0f)
        {
            return int.MaxValue;
        }

        // The clock keeps frame times as floats, in which 1/30 s reads as 29.999998 frames a second; the
        // allowance, far below any real difference of rate, keeps whole rates whole.
        return (int)Math.Min(int.MaxValue, (1.0 / delta) + FpsAllowance);
    }

    /// <summary>One sample of the running test.</summary>
    public void Sample()
    {
        var fps = CurrentFramesPerSecond();
        if (fps < MinFramesPerSecond)
        {
            SlowSamples++;
            World.Log.Info("min FPS " + fps);
            if (SlowSamples >= SlowSamplesToStepDown)
            {
                var quality = QualitySettings.Of(World);
                quality.SetQualityLevel(quality.Level - 1);
                CancelInvoke();
                var app = IApplicationInfo.Of(World);
                World.Log.Info("change Quality Level");
                World.Log.Info("dev_model " + app.DeviceModel + " / dev_name " + app.DeviceName);
                Analytics.SendEvent("QUALITY_SWITCH", "dev_model", app.DeviceModel, "dev_name", app.DeviceName);
            }
        }

        if (World.Clock.Time - StartTime > AnalyzeSeconds)
        {
            CancelInvoke();
        }
    }

    protected override void Start()
    {
        var stats = PlayerProfile.Instance;
        if (stats.GetParamInt(ProfileKeys.QualityTest, 0) == 0)
        {
            World.Log.Info("quality_test // START");
            OnScreenLog.Of(World).Write(1, "quality_test // START");
            InvokeRepeating(Sample, DelaySeconds, SampleInterval);
            StartTime = World.Clock.Time + DelaySeconds;
        }

        stats.SetParam(ProfileKeys.QualityTest, 1);
    }
}
