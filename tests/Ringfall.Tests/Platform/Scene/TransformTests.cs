/*
 * Checks Transform's world values, reparenting and Euler conversion against results worked out by
 * hand. The pose tests set local values on small hierarchies and read world values back, through
 * AssertClose because float arithmetic is not exact.
 */
using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Scene;

public sealed class TransformTests
{
    [Fact]
    public void World_values_follow_the_parent_chain_and_refresh_after_changes()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var core = new GameObject(world, "core");
        var ring = new GameObject(world, "ring", core.Transform);
        var piece = new GameObject(world, "piece", ring.Transform);
        ring.Transform.LocalPosition = new Vector3(0, -0.28f, 0);
        piece.Transform.LocalPosition = new Vector3(0, 0, -1f);

        AssertClose(new Vector3(0, -0.28f, -1f), piece.Transform.Position);

        // Turning the core by 90° about the vertical axis swings the piece from −z to −x.
        core.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        AssertClose(new Vector3(-1f, -0.28f, 0), piece.Transform.Position);

        core.Transform.LocalScale = new Vector3(2, 2, 2);
        // The core's scale applies to the whole rotated offset: (-1, -0.28, 0) times 2 is (-2,
        // -0.56, 0).
        AssertClose(new Vector3(-2f, -0.56f, 0), piece.Transform.Position);
        AssertClose(new Vector3(2, 2, 2), piece.Transform.LossyScale);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var a = new GameObject(world, "a");
        var b = new GameObject(world, "b");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        b.Transform.LocalPosition = new Vector3(1, 1, 1);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        AssertClose(new Vector3(1, 1, 1), b.Transform.Position);
        // The world position stays at (1, 1, 1), so the local one absorbs the parent's offset: 1 -
        // 5 = -4 on x.
        AssertClose(new Vector3(-4, 1, 1), b.Transform.LocalPosition);
        Assert.DoesNotContain(b, world.Roots);

        // Without keeping the pose, the local (-4, 1, 1) is left alone and, with no parent,
        // becomes the world position.
        b.Transform.SetParent(null, worldPositionStays: false);
        AssertClose(new Vector3(-4, 1, 1), b.Transform.Position);
        Assert.Contains(b, world.Roots);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 200, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        // Compares rotations, not angles, since different angle triples can describe one rotation.
        // The absolute value is needed because q and -q are the same rotation; a dot product above
        // 0.9999 means they differ by less than about 1.6°.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Transform.ToEuler(q)}");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
