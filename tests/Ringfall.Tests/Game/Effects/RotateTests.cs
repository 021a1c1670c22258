/*
 * Checks two components that turn their object without an effect queue. RotateSpin derives its
 * rotation from the world's clock, so spinners of equal speed agree whatever their age. Rotate
 * adds to an angle of its own, starting from the pose the object had. The tests step a world
 * directly and compare rotations or angles.
 */
using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Effects;

public sealed class RotateTests
{
    [Fact]
    public void Spinners_of_one_speed_stay_in_phase_whenever_they_were_made()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var early = new GameObject(world, "early").AddComponent<RotateSpin>();
        early.Speed = 1.5f;
        // 65 steps of 0.02 s put the late spinner's creation at 1.3 s.
        for (var i = 0; i < 65; i++)
        {
            world.Step(1.0 / 50);
        }

        // A late spinner under a tilted parent still turns about the world's vertical axis only.
        var tilted = new GameObject(world, "tilted");
        tilted.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var late = new GameObject(world, "late", tilted.Transform).AddComponent<RotateSpin>();
        late.Speed = 1.5f;
        for (var i = 0; i < 40; i++)
        {
            world.Step(1.0 / 50);
        }

        // At 2.1 s the expected angle is 3.15 radians. A late spinner counting from its own
        // creation would have reached only 0.8 × 1.5 = 1.2.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, world.Clock.Time * 1.5f);
        AssertSameTurn(expected, early.Transform.Rotation);
        AssertSameTurn(expected, late.Transform.Rotation);
    }

    [Fact]
    public void Rotate_turns_a_hundred_degrees_a_second_from_where_it_started()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var obj = new GameObject(world, "deco");
        obj.Transform.EulerAngles = new Vector3(10f, 30f, 0f);
        var rotate = obj.AddComponent<Rotate>();

        // One step of 0.02 s at 100° a second adds 2°, so the first reading is 32°.
        world.Step(0.02);
        var first = rotate.Angle.Y;
        for (var i = 0; i < 50; i++)
        {
            world.Step(0.02);
        }

        Assert.Equal(30f + 2f, first, 3);
        // Fifty more steps are one second. Angle keeps counting from the first reading, here to
        // 132°.
        Assert.Equal(first + 100f, rotate.Angle.Y, 3);
        Assert.Equal(10f, obj.Transform.EulerAngles.X, 3);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so only the size of the dot
    /// product counts. The dot product is the cosine of half the angle between the two, so this
    /// limit allows about half a degree.
    /// </summary>
    private static void AssertSameTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{expected} vs {actual}");
}
