/*
 * Computes a tween's eased progress from the clamped input alone; Tween bypasses it at the end and
 * uses exactly 1.
 */
namespace Ringfall.Platform.Animation;

/// <summary>The easing curves: each maps progress 0..1 to 0..1 (OutBack passes 1 on the way).</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return (1f - MathF.Cos(t * MathF.PI)) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump.
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.OutBack:
                const float overshoot = 1.70158f;
                var u = t - 1f;
                // At t = 0, u = -1 and the terms cancel to 0; the peak is about 1.1 near t = 0.58.
                return 1f + (u * u * (((overshoot + 1f) * u) + overshoot));
            case Ease.Linear:
            default:
                return t;
        }
    }
}
