/*
 * Runs the single-axis turns and the three-axis turn from one tilted pose and compares local Euler
 * angles. A single-axis turn must write its own angle and leave the other two as they were, so
 * each row lists all three expected angles.
 */
using System.Numerics;
using Ringfall.Game.Effects;

namespace Ringfall.Tests.Game.Effects;

public sealed class FxRotateTests
{
    // Starting pose (10°, 30°, 20°); each single-axis turn changes its own angle and keeps the other two.
    [Theory]
    [InlineData("X", 40f, 30f, 20f)]
    [InlineData("Y", 10f, 75f, 20f)]
    [InlineData("Z", 10f, 30f, 300f)]
    [InlineData("XYZ", 5f, 250f, 60f)]
    public void A_turn_sets_its_angles_and_keeps_the_others(string axis, float x, float y, float z)
    {
        var f = new EffectFixture();
        f.Object.Transform.LocalEulerAngles = new Vector3(10f, 30f, 20f);
        f.Proc.AddEffect(axis switch
        {
            "X" => new FxRotateX(0f, 40f, 0.1f, false),
            "Y" => new FxRotateY(0f, 75f, 0.1f, false),
            "Z" => new FxRotateZ(0f, 300f, 0.1f, false),
            _ => new FxRotateXYZ(Vector3.Zero, new Vector3(5f, 250f, 60f), 0.1f, false),
        });

        // The third frame is 2/60 s into a 0.1 s turn, a third of its time.
        f.Frames(3);
        var between = f.Object.Transform.LocalEulerAngles;
        f.RunToEnd();

        var end = f.Object.Transform.LocalEulerAngles;
        var expected = new Vector3(x, y, z);
        // The angles are compared as plain numbers, so a Z of 300° read back as −60° would fail
        // although it is the same turn.
        Assert.True(Vector3.Distance(expected, end) < 1e-2f, $"expected {expected}, got {end}");
        // Without this check an effect that jumped to its end pose in the first frame would pass.
        Assert.True(Vector3.Distance(expected, between) > 1f, $"already at the end after 3 frames: {between}");
    }
}
