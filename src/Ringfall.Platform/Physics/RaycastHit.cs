using System.Numerics;

namespace Ringfall.Platform.Physics;

/// <summary>The nearest shape a ray met: where, with which outward surface normal, and how far along the ray.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The shape hit; set whenever <see cref="PhysicsWorld.Raycast"/> returned true.</summary>
    public Collider Collider { get; }

    public Vector3 Point { get; }

    /// <summary>Unit normal of the surface hit, pointing out of the shape (back towards the ray's origin side).</summary>
    public Vector3 Normal { get; }

    /// <summary>World units from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
}
