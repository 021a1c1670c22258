using System.Numerics;

namespace Ringfall.Platform.Physics;

/// <summary>A ball: <see cref="Center"/> in local space, <see cref="Radius"/> scaled by the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Local radius in units; a negative value counts as 0.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>World-space centre, valid after <see cref="Collider.EnsureWorld"/>.</summary>
    internal Vector3 WorldCenter { get; private set; }

    internal float WorldRadius { get; private set; }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override Bounds ComputeWorld(in Matrix4x4 world)
    {
        var scale = MathF.Max(AxisOf(world, 0).Length(), MathF.Max(AxisOf(world, 1).Length(), AxisOf(world, 2).Length()));
        WorldCenter = Vector3.Transform(_center, world);
        WorldRadius = MathF.Max(0f, _radius) * scale;
        return new Bounds(WorldCenter, new Vector3(2f * WorldRadius));
    }
}
