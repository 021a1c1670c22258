using System.Numerics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;

namespace Ringfall.Bench.Physics;

/// <summary>Sends its body back up at a fixed speed on every landing, so the ball bounces on one ring for ever.</summary>
public sealed class BounceOnContact : Component
{
    public float Speed = 3f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = new Vector3(0f, Speed, 0f);
        }
    }
}
