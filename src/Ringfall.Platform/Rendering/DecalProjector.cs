using System.Numerics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Rendering;

/// <summary>
/// A flat textured quad laid on the surface below the object: <see cref="Rebuild"/> casts straight down from
/// <see cref="Depth"/> above the object to <see cref="Depth"/> below it and keeps the shape it met, with the hit point and
/// normal in that shape's own space, so the quad stays put on the surface as the surface moves or turns.
/// The quad's turn on the surface is the object's own turn about its z axis (a decal's projection axis).
/// The presenter draws it with <see cref="Color"/> (alpha blended) through <see cref="TryGetQuad"/>; without a
/// surface nothing is drawn. Every surface in this game is a horizontal top, hence the straight-down cast.
/// </summary>
public sealed class DecalProjector : Component
{
    /// <summary>Lift above the surface, in world units, so the quad does not flicker into it.</summary>
    public const float SurfaceLift = 0.004f;

    public Texture? Texture { get; set; }

    /// <summary>Width and height of the quad before the object's scale, in scene units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Tint and opacity of the quad.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How far above and below the object the surface is looked for, in world units.</summary>
    public float Depth { get; set; } = 0.25f;

    /// <summary>Layers the cast may meet (bit per layer); the ball's own layer is left out where it could be in the way.</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>The shape the quad lies on, as of the last <see cref="Rebuild"/>; null when the cast met nothing.</summary>
    public Collider? Surface { get; private set; }

    /// <summary>Hit point in <see cref="Surface"/>'s local space.</summary>
    public Vector3 SurfacePoint { get; private set; }

    /// <summary>Surface normal in <see cref="Surface"/>'s local space.</summary>
    public Vector3 SurfaceNormal { get; private set; }

    /// <summary>Turn of the quad about the surface normal, in radians.</summary>
    public float Spin { get; private set; }

    /// <summary>Grows by one on every <see cref="Rebuild"/>.</summary>
    public int Version { get; private set; }

    /// <summary>True when the last rebuild found a surface and that shape still exists.</summary>
    public bool HasSurface => Surface is not null && !Surface.IsDestroyed;

    /// <summary>Casts down again and keeps the surface met (or none).</summary>
    public void Rebuild()
    {
        Version++;
        Surface = null;
        var origin = Transform.Position + (Vector3.UnitY * Depth);
        if (!World.Physics.Raycast(origin, -Vector3.UnitY, 2f * Depth, out var hit, LayerMask, true) || hit.Collider is null)
        {
            return;
        }

        var surface = hit.Collider.Transform;
        Surface = hit.Collider;
        SurfacePoint = surface.InverseTransformPoint(hit.Point);
        SurfaceNormal = SafeNormalize(Vector3.Transform(hit.Normal, Quaternion.Inverse(surface.Rotation)), Vector3.UnitY);

        // The twist of the local rotation about local z.
        var q = Transform.LocalRotation;
        Spin = 2f * MathF.Atan2(q.Z, q.W);
    }

    /// <summary>
    /// The quad in world space: its centre, unit normal, and half-extent vectors along its width and height.
    /// False when there is no surface to draw on.
    /// </summary>
    public bool TryGetQuad(out Vector3 center, out Vector3 normal, out Vector3 halfWidth, out Vector3 halfHeight)
    {
        center = normal = halfWidth = halfHeight = default;
        if (!HasSurface)
        {
            return false;
        }

        var surface = Surface!.Transform;
        normal = SafeNormalize(surface.TransformDirection(SurfaceNormal), Vector3.UnitY);
        center = surface.TransformPoint(SurfacePoint) + (normal * SurfaceLift);

        var reference = surface.Right - (normal * Vector3.Dot(surface.Right, normal));
        if (reference.LengthSquared() < 1e-8f)
        {
            reference = surface.Forward - (normal * Vector3.Dot(surface.Forward, normal));
        }

        var u = Vector3.Transform(SafeNormalize(reference, Vector3.UnitX), Quaternion.CreateFromAxisAngle(normal, Spin));
        var v = Vector3.Cross(normal, u);
        var scale = Transform.LossyScale;
        halfWidth = u * (Size.X * MathF.Abs(scale.X) * 0.5f);
        halfHeight = v * (Size.Y * MathF.Abs(scale.Y) * 0.5f);
        return true;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > 1e-8f ? v / length : fallback;
    }
}
