using System.Numerics;
using Ringfall.Platform.Time;
using Ringfall.Platform.Ui;

namespace Ringfall.Platform.Services;

/// <summary>
/// The desktop's stand-in for a phone's taps: each tap starts a short shake that the presenter adds to the
/// camera's position (<see cref="CurrentOffset"/>, world units in the camera's x/y plane). Light, medium and
/// heavy taps shake 0.02, 0.05 and 0.12 units, fading out over 0.08, 0.15 and 0.3 real seconds. Each strength
/// has one slot, so a new tap restarts its strength's shake; shakes of different strengths add up.
/// Switching the service off stops any shake at once.
/// </summary>
public sealed class CameraShakeHaptics : IHaptics
{
    private static readonly float[] Strengths = [0.02f, 0.05f, 0.12f];
    private static readonly float[] Durations = [0.08f, 0.15f, 0.3f];

    // Wobble rates in radians per second, distinct per axis and strength so that taps do not line up.
    private static readonly float[] RatesX = [97f, 83f, 61f];
    private static readonly float[] RatesY = [113f, 71f, 53f];

    private readonly GameClock _clock;
    private readonly double[] _startedAt = [double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity];
    private bool _enabled = true;

    /// <summary>Taps are timed by <paramref name="clock"/>'s real time, so they shake while the game is paused too.</summary>
    public CameraShakeHaptics(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    /// <summary>The player's reduce-motion choice; while it is set, taps shake nothing.</summary>
    public MotionPreference? Motion { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value)
            {
                Array.Fill(_startedAt, double.NegativeInfinity);
            }
        }
    }

    /// <summary>Peak offset of a tap of that strength, in world units.</summary>
    public static float StrengthOf(HapticImpact impact) => Strengths[(int)impact];

    /// <summary>Real seconds a tap of that strength shakes.</summary>
    public static float DurationOf(HapticImpact impact) => Durations[(int)impact];

    public void Impact(HapticImpact impact)
    {
        var slot = (int)impact;
        if (_enabled && !(Motion?.IsReduced ?? false) && slot >= 0 && slot < _startedAt.Length)
        {
            _startedAt[slot] = _clock.RealTime;
        }
    }

    /// <summary>
    /// The camera offset at real time <paramref name="realTime"/>: the sum of each strength's shake, whose
    /// size falls from its peak to 0 with the square of the time left. The same taps and time give the same offset.
    /// </summary>
    public Vector3 CurrentOffset(double realTime)
    {
        var offset = Vector3.Zero;
        for (var i = 0; i < _startedAt.Length; i++)
        {
            var age = realTime - _startedAt[i];
            if (age < 0 || age >= Durations[i])
            {
                continue;
            }

            var left = 1f - (float)(age / Durations[i]);
            var size = Strengths[i] * left * left;
            var t = (float)age;
            offset.X += size * MathF.Cos(RatesX[i] * t);
            offset.Y += size * MathF.Sin(RatesY[i] * t);
        }

        return offset;
    }
}
