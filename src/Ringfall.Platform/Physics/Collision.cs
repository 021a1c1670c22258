using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Physics;

/// <summary>What a collision-begin callback receives: the other shape and its object.</summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }

    public GameObject? GameObject => Collider?.GameObject;
}
