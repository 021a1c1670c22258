using System.Numerics;

namespace Ringfall.Platform.Physics;

/// <summary>A box: <see cref="Center"/> and full <see cref="Size"/> in local space, turned and scaled with the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full local size along each axis (the sign is ignored).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal Vector3 WorldCenter { get; private set; }

    internal Vector3 AxisX { get; private set; }

    internal Vector3 AxisY { get; private set; }

    internal Vector3 AxisZ { get; private set; }

    /// <summary>Half the world size along <see cref="AxisX"/>, <see cref="AxisY"/>, <see cref="AxisZ"/>.</summary>
    internal Vector3 HalfSize { get; private set; }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override Bounds ComputeWorld(in Matrix4x4 world)
    {
        AxisX = UnitAxis(AxisOf(world, 0), Vector3.UnitX, out var sx);
        AxisY = UnitAxis(AxisOf(world, 1), Vector3.UnitY, out var sy);
        AxisZ = UnitAxis(AxisOf(world, 2), Vector3.UnitZ, out var sz);
        WorldCenter = Vector3.Transform(_center, world);
        HalfSize = Vector3.Abs(_size) * 0.5f * new Vector3(sx, sy, sz);
        var reach = (Vector3.Abs(AxisX) * HalfSize.X) + (Vector3.Abs(AxisY) * HalfSize.Y) + (Vector3.Abs(AxisZ) * HalfSize.Z);
        return new Bounds(WorldCenter, reach * 2f);
    }
}
