using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Physics;

/// <summary>Small fixtures in the game's geometry: rings on a core at the origin, a ball offset towards the camera.</summary>
public static class PhysicsScene
{
    public const float Step = 0.02f;
    public const float BandMiddle = 0.85f;
    public const float BallRadius = 0.22f;

    public static World NewWorld() => new(new WorldOptions { Seed = 1 });

    /// <summary>A ring segment of the band 0.4..1.3, 0.14 thick with its top at the owner's height.</summary>
    public static RingSegmentCollider AddSegment(GameObject owner, float startDegrees, float sweepDegrees, bool trigger = false)
    {
        var segment = owner.AddComponent<RingSegmentCollider>();
        segment.InnerRadius = 0.4f;
        segment.OuterRadius = 1.3f;
        segment.Bottom = -0.14f;
        segment.Top = 0f;
        segment.StartAngleDegrees = startDegrees;
        segment.SweepAngleDegrees = sweepDegrees;
        segment.IsTrigger = trigger;
        return segment;
    }

    /// <summary>A ring object at <paramref name="height"/> under <paramref name="parent"/> with one segment.</summary>
    public static RingSegmentCollider Ring(World world, string name, float height, float startDegrees, float sweepDegrees, bool trigger = false, Transform? parent = null)
    {
        var ring = new GameObject(world, name, parent);
        ring.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return AddSegment(ring, startDegrees, sweepDegrees, trigger);
    }

    /// <summary>A ball body on the axis with its sphere on a child offset towards −z by the band's middle radius.</summary>
    public static Rigidbody Ball(World world, float height, float radius = BallRadius, bool useGravity = true)
    {
        var body = new GameObject(world, "ball");
        body.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.UseGravity = useGravity;
        var shape = new GameObject(world, "ballShape", body.Transform);
        shape.Transform.LocalPosition = new Vector3(0f, 0f, -BandMiddle);
        shape.AddComponent<SphereCollider>().Radius = radius;
        return rigidbody;
    }

    /// <summary>A free sphere body at a world position.</summary>
    public static Rigidbody Sphere(World world, string name, Vector3 position, float radius, bool kinematic = false, bool useGravity = false)
    {
        var obj = new GameObject(world, name);
        obj.Transform.LocalPosition = position;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = useGravity;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return body;
    }

    public static BoxCollider Box(World world, string name, Vector3 center, Vector3 size, bool trigger = false)
    {
        var obj = new GameObject(world, name);
        obj.Transform.LocalPosition = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static ContactLog Log(GameObject obj, List<string> journal, string tag)
    {
        var log = obj.AddComponent<ContactLog>();
        log.Journal = journal;
        log.Tag = tag;
        return log;
    }

    public static void Steps(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step(Step);
        }
    }

    /// <summary>The world position at <paramref name="angleDegrees"/> and <paramref name="radius"/> about the axis, at <paramref name="height"/>.</summary>
    public static Vector3 AtAngle(float angleDegrees, float radius, float height) =>
        (RingSegmentCollider.DirectionOf(angleDegrees) * radius) + new Vector3(0f, height, 0f);
}
