using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Play;
using Ringfall.Game.Tower;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Color = Ringfall.Platform.Rendering.Color;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// The ball's shadow: a dark disc on the top face of the first visible ring shape straight below the ball (a
/// ring's segment or the finish platform's floor), looked up among the scene's ring colliders as a cast straight
/// down would meet them. Where the disc reaches past the end of its segment and no segment of the same height
/// carries on there, it is cut along that edge, so no shadow hangs over a gap. <see cref="Place"/> works out
/// its outline; the presenter then writes it into the effect stream as one to three quads (a square, or the
/// square cut by up to two edges). Nothing is allocated once the textures are made.
/// NOTE: the scene's own list of shapes is searched rather than the physics, whose ray query gathers every
/// moving body's shapes (all the flying pieces of a burst ring) into a list that grows while it is in use.
/// </summary>
public sealed class BallShadow
{
    /// <summary>Height of the disc above the surface, in units: above the finish platform's 0.006 top plate and any ink mark.</summary>
    public const float Lift = 0.012f;

    // Surfaces this close in height (units) are one floor: a neighbouring segment of the same ring.
    private const float SameFloor = 0.02f;

    // How far across a segment's edge (units) the neighbour is looked for.
    private const float ProbeStep = 0.03f;

    // A ring's top lies within this many units of its object's height (segment thickness times the ring's scale).
    private const float HeightSlack = 1f;

    private static readonly Color Tint = new(0.07f, 0.06f, 0.13f, 1f);

    private readonly Vector3[] _polygon = new Vector3[8];
    private readonly Vector3[] _clipped = new Vector3[8];
    private int _count;
    private Vector3 _middle;
    private Texture? _blob;
    private Texture? _soft;

    /// <summary>The last <see cref="Place"/>'s outline: a convex polygon in world space, round its edge, on the surface.</summary>
    public ReadOnlySpan<Vector3> Outline => _polygon.AsSpan(0, _count);

    /// <summary>The last <see cref="Place"/>'s size and darkness.</summary>
    public ShadowBlob Blob { get; private set; }

    /// <summary>
    /// Works out the shadow of <paramref name="ball"/> at <paramref name="quality"/> on the first of
    /// <paramref name="floors"/> below it; false when there is none this frame (off, the ball burst or without its
    /// solid shape, nothing below within reach, all of it cut away). Shapes on the ball's layer and on the layer of
    /// broken pieces are passed over, and so are triggers that draw nothing (the finish's volume).
    /// </summary>
    public bool Place(World world, Ball ball, ShadowQuality quality, IReadOnlyList<RingSegmentCollider> floors)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ball);
        ArgumentNullException.ThrowIfNull(floors);
        _count = 0;
        if (quality == ShadowQuality.Off || ball.IsKilled || !TryFindBody(ball, out var center, out var radius))
        {
            return false;
        }

        var skip = 1 << ball.GameObject.Layer;
        var killed = world.Layers.NameToLayer(Ring.KilledLayer);
        if (killed >= 0)
        {
            skip |= 1 << killed;
        }

        if (!TryFindFloor(floors, center, radius + ShadowBlob.FadeHeight, skip, out var segment, out var floor)
            || !ShadowBlob.TryAt(center.Y - radius - floor, quality, out var blob))
        {
            return false;
        }

        var middle = new Vector3(center.X, floor + Lift, center.Z);
        var r = blob.Radius;
        _polygon[0] = middle + new Vector3(-r, 0f, -r);
        _polygon[1] = middle + new Vector3(r, 0f, -r);
        _polygon[2] = middle + new Vector3(r, 0f, r);
        _polygon[3] = middle + new Vector3(-r, 0f, r);
        var count = 4;
        if (MathF.Abs(segment.SweepAngleDegrees) < 360f)
        {
            count = CutAtEdge(floors, segment, segment.StartAngleDegrees, middle, r, floor, skip, count);
            count = CutAtEdge(floors, segment, segment.StartAngleDegrees + segment.SweepAngleDegrees, middle, r, floor, skip, count);
        }

        if (count < 3)
        {
            return false;
        }

        _count = count;
        _middle = middle;
        Blob = blob;
        return true;
    }

    /// <summary>
    /// Keeps the part of a convex polygon in xz on the side of the line through <paramref name="origin"/> with
    /// normal <paramref name="normal"/> that the normal points to. Returns the new vertex count (at most one more).
    /// </summary>
    public static int ClipToHalfPlane(ReadOnlySpan<Vector3> polygon, Span<Vector3> result, Vector2 origin, Vector2 normal)
    {
        var n = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var da = Side(a);
            var db = Side(b);
            if (da >= 0f)
            {
                result[n++] = a;
            }

            if ((da >= 0f) != (db >= 0f))
            {
                result[n++] = Vector3.Lerp(a, b, da / (da - db));
            }
        }

        return n;

        float Side(Vector3 p) => ((p.X - origin.X) * normal.X) + ((p.Z - origin.Y) * normal.Y);
    }

    /// <summary>
    /// Places the shadow (<see cref="Place"/>) and writes it into <paramref name="effects"/> as a fan of quads; returns
    /// the texture to draw it with, or null when there is no shadow this frame.
    /// </summary>
    internal Texture? Add(World world, Ball ball, ShadowQuality quality, IReadOnlyList<RingSegmentCollider> floors, EffectStream effects)
    {
        if (!Place(world, ball, quality, floors))
        {
            return null;
        }

        var r = Blob.Radius;
        var rgba = GpuMesh.PackRgba(Tint.WithAlpha(Blob.Alpha));
        var corner = _polygon[0];
        var cornerUv = UvOf(corner, _middle, r);
        for (var k = 1; k + 1 < _count; k += 2)
        {
            var b = _polygon[k];
            var c = _polygon[k + 1];
            var d = _polygon[Math.Min(k + 2, _count - 1)];
            if (!effects.Add(corner, b, c, d, cornerUv, UvOf(b, _middle, r), UvOf(c, _middle, r), UvOf(d, _middle, r), rgba, rgba))
            {
                break;
            }
        }

        return quality == ShadowQuality.Soft
            ? _soft ??= ShadowTexture.Create("ball shadow (soft)", penumbra: 1f)
            : _blob ??= ShadowTexture.Create("ball shadow", penumbra: 0.4f);
    }

    private static bool TryFindBody(Ball ball, out Vector3 center, out float radius)
    {
        // The ball's solid sphere: the shape it lands with, a child towards the camera (the body sits on the axis).
        var children = ball.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy && child.GetComponent<SphereCollider>() is { IsTrigger: false, Enabled: true } sphere)
            {
                var bounds = sphere.Bounds;
                center = bounds.Center;
                radius = bounds.Extents.Y;
                return true;
            }
        }

        center = default;
        radius = 0f;
        return false;
    }

    /// <summary>
    /// The highest top face under the point <paramref name="from"/> (whose shape the point is not inside) at most
    /// <paramref name="reach"/> units below it: the shape and the face's world height.
    /// </summary>
    private static bool TryFindFloor(IReadOnlyList<RingSegmentCollider> floors, Vector3 from, float reach, int skipLayers, out RingSegmentCollider found, out float height)
    {
        found = null!;
        height = float.NegativeInfinity;
        var lowest = from.Y - reach;
        for (var i = 0; i < floors.Count; i++)
        {
            var shape = floors[i];
            var t = shape.Transform;
            var y = t.Position.Y;
            if (y > from.Y + HeightSlack || y < lowest - HeightSlack || (skipLayers & (1 << shape.GameObject.Layer)) != 0 || !IsSeen(shape))
            {
                continue;
            }

            var local = t.InverseTransformPoint(from);
            if (local.Y <= shape.Top || !Covers(shape, local))
            {
                continue;
            }

            var top = t.TransformPoint(new Vector3(local.X, shape.Top, local.Z)).Y;
            if (top <= from.Y && top >= lowest && top > height)
            {
                found = shape;
                height = top;
            }
        }

        return found is not null;
    }

    /// <summary>True when the local point lies over the shape's band and within its sector (the ring's height aside).</summary>
    private static bool Covers(RingSegmentCollider shape, Vector3 local)
    {
        var r2 = (local.X * local.X) + (local.Z * local.Z);
        if (r2 < shape.InnerRadius * shape.InnerRadius || r2 > shape.OuterRadius * shape.OuterRadius)
        {
            return false;
        }

        var sweep = shape.SweepAngleDegrees;
        if (MathF.Abs(sweep) >= 360f)
        {
            return true;
        }

        var turn = sweep >= 0f
            ? RingSegmentCollider.AngleOf(local) - shape.StartAngleDegrees
            : shape.StartAngleDegrees - RingSegmentCollider.AngleOf(local);
        turn %= 360f;
        if (turn < 0f)
        {
            turn += 360f;
        }

        return turn <= MathF.Abs(sweep);
    }

    // Segments are triggers that are drawn; the finish's volume is a trigger that is not; its floor is solid.
    private static bool IsSeen(RingSegmentCollider shape) => !shape.IsTrigger || shape.GameObject.GetComponent<MeshRenderer>() is not null;

    private int CutAtEdge(IReadOnlyList<RingSegmentCollider> floors, RingSegmentCollider segment, float angleDegrees, Vector3 middle, float r, float floor, int skipLayers, int count)
    {
        var t = segment.Transform;
        var along3 = t.TransformDirection(RingSegmentCollider.DirectionOf(angleDegrees));
        var edge = new Vector2(along3.X, along3.Z);
        var length = edge.Length();
        if (length < 1e-6f)
        {
            return count;
        }

        edge /= length;
        var axis = new Vector2(t.Position.X, t.Position.Z);
        var toMiddle = new Vector2(middle.X, middle.Z) - axis;
        var along = Vector2.Dot(toMiddle, edge);
        var normal = new Vector2(-edge.Y, edge.X);
        var distance = Vector2.Dot(toMiddle, normal);
        if (distance < 0f)
        {
            normal = -normal;
            distance = -distance;
        }

        // The edge's ray from the axis, not its continuation behind the pole; and only where the disc reaches it.
        if (along <= 0f || distance >= r)
        {
            return count;
        }

        var across = axis + (edge * along) - (normal * ProbeStep);
        if (TryFindFloor(floors, new Vector3(across.X, floor + SameFloor, across.Y), 2f * SameFloor, skipLayers, out _, out _))
        {
            return count;
        }

        var kept = ClipToHalfPlane(_polygon.AsSpan(0, count), _clipped, axis, normal);
        _clipped.AsSpan(0, kept).CopyTo(_polygon);
        return kept;
    }

    private static Vector2 UvOf(Vector3 p, Vector3 middle, float r) =>
        new((p.X - middle.X + r) / (2f * r), (p.Z - middle.Z + r) / (2f * r));
}
