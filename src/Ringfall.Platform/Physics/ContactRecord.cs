using System.Numerics;

namespace Ringfall.Platform.Physics;

/// <summary>
/// One touching pair found in a physics step, as seen from <see cref="A"/> (a shape of the body being moved):
/// the normal points towards A, the relative velocity is B's minus A's. Kept for one step to tell new contacts
/// from lasting ones. <see cref="Lasting"/>: still touching at the end of the step (not only met on the way),
/// so the pair may carry over to a step in which neither side is tested.
/// </summary>
internal readonly record struct ContactRecord(
    Collider A,
    Collider B,
    Rigidbody? BodyA,
    Rigidbody? BodyB,
    bool IsTrigger,
    Vector3 Normal,
    Vector3 Point,
    Vector3 RelativeVelocity,
    ulong Key,
    bool Lasting);
