/*
 * Runs four interpolating effects through the queue and compares the final value without any
 * tolerance. Each case supplies an effect, a way to read the animated value and the value
 * expected. End points such as 0.1 and 0.7 have no exact float form, so start + (end − start) × 1
 * can miss the end by a rounding step.
 */
using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Game.Effects;

/// <summary>Interpolating effects end exactly on their end values, with end points that do not round evenly.</summary>
public sealed class FxEndValueTests
{
    [Theory]
    [InlineData("FxScale")]
    [InlineData("FxMoveTo")]
    [InlineData("FxMove")]
    [InlineData("FxOpacity")]
    public void The_last_update_lands_exactly_on_the_end_value(string effect)
    {
        var f = new EffectFixture();
        var transform = f.Object.Transform;
        transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        var image = f.Object.AddComponent<Image>();
        image.Color = new Color(0.3f, 0.6f, 0.9f, 0.1f);
        var end = new Vector3(0.7f, -1.3f, 2.9f);

        (Effect Fx, Func<Vector3> Read, Vector3 Expected) run = effect switch
        {
            "FxScale" => (new FxScale(new Vector3(0.1f, 0.2f, 0.3f), end, 0.11f, false), () => transform.LocalScale, end),
            "FxMoveTo" => (new FxMoveTo(end, true, 0.11f, false), () => transform.LocalPosition, end),
            "FxMove" => (new FxMove(end, 0.11f, false), () => transform.LocalPosition, transform.LocalPosition + end),
            _ => (new FxOpacity(0.1f, 0.7f, 0.11f, false), () => new Vector3(image.Color.A), new Vector3(0.7f)),
        };
        // 0.11 s is 6.6 frames, so the last update falls past the duration, at 7/60 s, and must
        // still give the end value.
        f.Proc.AddEffect(run.Fx);

        f.RunToEnd();

        Assert.Equal(run.Expected, run.Read());
    }
}
