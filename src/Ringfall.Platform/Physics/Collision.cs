using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Physics;

/// <summary>
/// What <see cref="Component.OnCollisionEnter"/> receives: the other shape, its object and body, and the contact.
/// NOTE: physics reuses these objects from one step to the next; copy the values a handler keeps beyond the
/// current physics step.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Rigidbody? rigidbody, Vector3 normal, Vector3 point, Vector3 relativeVelocity)
    {
        Collider = collider;
        Set(collider, rigidbody, normal, point, relativeVelocity);
    }

    internal Collision()
    {
        Collider = null!;
    }

    /// <summary>The other shape.</summary>
    public Collider Collider { get; private set; }

    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other shape's body, or null when it is static scenery.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>Unit contact normal, pointing from the other shape towards the receiver.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>Where the shapes touch, in world space (on the other shape's surface for a sphere contact).</summary>
    public Vector3 Point { get; private set; }

    /// <summary>
    /// The other body's velocity minus the receiver's at the moment of contact, in m/s, before the contact took
    /// the normal part away; a ball falling onto a floor reads upwards, like <see cref="Normal"/>.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    internal void Set(Collider collider, Rigidbody? rigidbody, Vector3 normal, Vector3 point, Vector3 relativeVelocity)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        Normal = normal;
        Point = point;
        RelativeVelocity = relativeVelocity;
    }
}
