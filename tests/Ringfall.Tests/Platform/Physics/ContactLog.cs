using System.Numerics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Physics;

/// <summary>Writes every contact hook it receives into a journal ("tag:trigger:other", "tag:collision:other") and keeps the last collision's values.</summary>
public sealed class ContactLog : Component
{
    public List<string> Journal = [];
    public string Tag = "";
    public Vector3 LastNormal;
    public Vector3 LastRelativeVelocity;
    public Rigidbody? LastOtherBody;

    /// <summary>Runs inside the hook, to act as a game handler would (destroy, disable, re-layer).</summary>
    public Action<Collider>? OnContact;

    public int Count(string kind) => Journal.Count(e => e.StartsWith(Tag + ":" + kind + ":", StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other)
    {
        Journal.Add($"{Tag}:trigger:{other.GameObject.Name}");
        OnContact?.Invoke(other);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{Tag}:collision:{collision.GameObject.Name}");
        LastNormal = collision.Normal;
        LastRelativeVelocity = collision.RelativeVelocity;
        LastOtherBody = collision.Rigidbody;
        OnContact?.Invoke(collision.Collider);
    }
}
