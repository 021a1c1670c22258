namespace Ringfall.Platform.Physics;

/// <summary>Which geometry a collider is, so pair tests can pick their routine without virtual calls.</summary>
internal enum ShapeKind
{
    Sphere,
    Box,
    RingSegment,
}
