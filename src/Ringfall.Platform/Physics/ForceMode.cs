namespace Ringfall.Platform.Physics;

/// <summary>
/// How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector. Every mode
/// is applied at the next physics step.
/// </summary>
public enum ForceMode
{
    /// <summary>Newtons (or newton-metres): divided by the mass and applied over the step's duration.</summary>
    Force,

    /// <summary>Newton-seconds: divided by the mass and applied at once.</summary>
    Impulse,

    /// <summary>Metres (or radians) per second, added at once whatever the mass.</summary>
    VelocityChange,

    /// <summary>Metres (or radians) per second squared, applied over the step's duration whatever the mass.</summary>
    Acceleration,
}
