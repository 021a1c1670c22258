using System.Numerics;

namespace Ringfall.Platform.Physics;

/// <summary>
/// Geometry of the three shapes at their current world pose: signed distances and closest points, pair tests,
/// sphere sweeps and ray hits. Pure functions of the shapes' derived world data; callers make sure that data
/// is current (<see cref="Collider.EnsureWorld"/>). Lengths are world units.
/// </summary>
internal static class ShapeQueries
{
    /// <summary>A sweep stops when the gap is this close to its target; a trigger counts as touched within it.</summary>
    public const float TouchTolerance = 2e-5f;

    /// <summary>Box and segment pairs treat a ring segment as flat-sided pieces of at most this many degrees.</summary>
    private const float PieceRadians = 10f * MathF.PI / 180f;

    private const int MaxSweepIterations = 64;

    /// <summary>
    /// Distance from <paramref name="p"/> to the shape's surface, negative inside. <paramref name="normal"/> is the
    /// unit direction in which <paramref name="p"/> leaves the shape fastest (away from the surface outside it);
    /// <paramref name="closest"/> is the surface point it is measured to. An empty segment is infinitely far.
    /// </summary>
    public static float SignedDistance(Collider shape, Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return SphereDistance((SphereCollider)shape, p, out closest, out normal);
            case ShapeKind.Box:
                return BoxDistance((BoxCollider)shape, p, out closest, out normal);
            default:
                return SegmentDistance((RingSegmentCollider)shape, p, out closest, out normal);
        }
    }

    /// <summary>
    /// Separation of two shapes (negative: penetration depth), the unit normal along which <paramref name="a"/>
    /// leaves <paramref name="b"/>, and a contact point. Pairs with a sphere are exact; box and segment pairs use
    /// separating axes and are exact for boxes, close for segments (see <see cref="PieceRadians"/>). A separation
    /// above <paramref name="stopAbove"/> may be reported as any value above it.
    /// </summary>
    public static float Separation(Collider a, Collider b, float stopAbove, out Vector3 normal, out Vector3 point)
    {
        if (a is SphereCollider sa)
        {
            var gap = SignedDistance(b, sa.WorldCenter, out point, out normal);
            return gap - sa.WorldRadius;
        }

        if (b is SphereCollider sb)
        {
            var gap = SignedDistance(a, sb.WorldCenter, out point, out var outward);
            normal = -outward;
            return gap - sb.WorldRadius;
        }

        return ConvexSeparation(a, b, stopAbove, out normal, out point);
    }

    /// <summary>
    /// Moves a sphere of <paramref name="radius"/> from <paramref name="start"/> along <paramref name="motion"/> and
    /// finds the first moment (0..1) its gap to the shape falls to <paramref name="target"/>. Conservative
    /// advancement: each step advances by the current gap, which can never overshoot the first contact, so a
    /// thin shape cannot be jumped. With <paramref name="requireApproach"/>, a sphere already touching at the
    /// start only counts when it moves into the shape.
    /// </summary>
    public static bool SweepSphere(Collider shape, Vector3 start, Vector3 motion, float radius, float target, bool requireApproach,
        out float time, out Vector3 normal, out Vector3 point)
    {
        time = 0f;
        var length = motion.Length();
        var t = 0f;
        for (var i = 0; i < MaxSweepIterations; i++)
        {
            var gap = SignedDistance(shape, start + (motion * t), out point, out normal) - radius;
            if (gap <= target + TouchTolerance)
            {
                if (i == 0 && requireApproach && Vector3.Dot(motion, normal) >= 0f)
                {
                    return false;
                }

                time = t;
                return true;
            }

            if (length <= 1e-9f)
            {
                return false;
            }

            t += (gap - target) / length;
            if (t > 1f)
            {
                return false;
            }
        }

        // Still closing in after every iteration: a grazing pass; the end-of-step overlap test covers it.
        normal = default;
        point = default;
        return false;
    }

    /// <summary>Nearest entry of a ray (unit <paramref name="direction"/>) into the shape within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Collider shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere((SphereCollider)shape, origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.Box:
                return RayBox((BoxCollider)shape, origin, direction, maxDistance, out distance, out normal);
            default:
                return RaySegment((RingSegmentCollider)shape, origin, direction, maxDistance, out distance, out normal);
        }
    }

    /// <summary>Whether a ray can reach the box within <paramref name="maxDistance"/> (slab test on world axes).</summary>
    public static bool RayMayHit(Bounds bounds, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        var enter = 0f;
        var exit = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t0 = (min[axis] - o) / d;
            var t1 = (max[axis] - o) / d;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }

    private static float SphereDistance(SphereCollider s, Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        var offset = p - s.WorldCenter;
        var length = offset.Length();
        normal = length > 1e-9f ? offset / length : Vector3.UnitY;
        closest = s.WorldCenter + (normal * s.WorldRadius);
        return length - s.WorldRadius;
    }

    private static float BoxDistance(BoxCollider box, Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        var rel = p - box.WorldCenter;
        var x = Vector3.Dot(rel, box.AxisX);
        var y = Vector3.Dot(rel, box.AxisY);
        var z = Vector3.Dot(rel, box.AxisZ);
        var h = box.HalfSize;
        var qx = Math.Clamp(x, -h.X, h.X);
        var qy = Math.Clamp(y, -h.Y, h.Y);
        var qz = Math.Clamp(z, -h.Z, h.Z);
        if (qx == x && qy == y && qz == z)
        {
            // Inside: leave through the nearest face.
            var dx = h.X - MathF.Abs(x);
            var dy = h.Y - MathF.Abs(y);
            var dz = h.Z - MathF.Abs(z);
            float depth;
            if (dy <= dx && dy <= dz)
            {
                depth = dy;
                normal = y < 0f ? -box.AxisY : box.AxisY;
            }
            else if (dx <= dz)
            {
                depth = dx;
                normal = x < 0f ? -box.AxisX : box.AxisX;
            }
            else
            {
                depth = dz;
                normal = z < 0f ? -box.AxisZ : box.AxisZ;
            }

            closest = p + (normal * depth);
            return -depth;
        }

        closest = box.WorldCenter + (box.AxisX * qx) + (box.AxisY * qy) + (box.AxisZ * qz);
        var away = p - closest;
        var length = away.Length();
        normal = length > 1e-9f ? away / length : box.AxisY;
        return length;
    }

    private static float SegmentDistance(RingSegmentCollider s, Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        if (s.IsEmpty)
        {
            closest = p;
            normal = Vector3.UnitY;
            return float.MaxValue;
        }

        var rel = p - s.Origin;
        var a = Vector3.Dot(rel, s.AxisA);
        var b = Vector3.Dot(rel, s.AxisB);
        var y = Vector3.Dot(rel, s.AxisY);
        var r = MathF.Sqrt((a * a) + (b * b));
        var ri = s.WorldInner;
        var ro = s.WorldOuter;

        // Closest point of the cross-section (the annular sector) to (a, b).
        float qa, qb;
        var inSection = false;
        if (s.InWedge(a, b))
        {
            if (r < ri)
            {
                var dir = r > 1e-9f ? new Vector2(a / r, b / r) : s.MidDirection;
                qa = dir.X * ri;
                qb = dir.Y * ri;
            }
            else if (r > ro)
            {
                qa = a * (ro / r);
                qb = b * (ro / r);
            }
            else
            {
                qa = a;
                qb = b;
                inSection = true;
            }
        }
        else
        {
            // Outside the angles the nearest point lies on one of the two flat sides.
            var gapStart = ClosestOnSide(a, b, s.StartDirection, ri, ro, out qa, out qb);
            var gapEnd = ClosestOnSide(a, b, s.EndDirection, ri, ro, out var ea, out var eb);
            if (gapEnd < gapStart)
            {
                qa = ea;
                qb = eb;
            }
        }

        var qy = Math.Clamp(y, s.WorldBottom, s.WorldTop);
        if (!inSection || qy != y)
        {
            var da = a - qa;
            var dy = y - qy;
            var db = b - qb;
            var length = MathF.Sqrt((da * da) + (dy * dy) + (db * db));
            if (length > 1e-9f)
            {
                normal = ((s.AxisA * da) + (s.AxisY * dy) + (s.AxisB * db)) / length;
                closest = s.ToWorld(qa, qy, qb);
                return length;
            }
        }

        // Inside (or on the surface): leave through the nearest face.
        var depth = s.WorldTop - y;
        var local = new Vector3(0f, 1f, 0f);
        if (y - s.WorldBottom < depth)
        {
            depth = y - s.WorldBottom;
            local = new Vector3(0f, -1f, 0f);
        }

        var radial = r > 1e-9f ? new Vector2(a / r, b / r) : s.MidDirection;
        if (ro - r < depth)
        {
            depth = ro - r;
            local = new Vector3(radial.X, 0f, radial.Y);
        }

        if (ri > 0f && r - ri < depth)
        {
            depth = r - ri;
            local = new Vector3(-radial.X, 0f, -radial.Y);
        }

        if (!s.FullTurn)
        {
            var start = s.StartDirection;
            var end = s.EndDirection;
            var toStart = ClosestOnSide(a, b, start, ri, ro, out _, out _);
            if (toStart < depth)
            {
                depth = toStart;
                local = new Vector3(start.Y, 0f, -start.X);
            }

            var toEnd = ClosestOnSide(a, b, end, ri, ro, out _, out _);
            if (toEnd < depth)
            {
                depth = toEnd;
                local = new Vector3(-end.Y, 0f, end.X);
            }
        }

        normal = (s.AxisA * local.X) + (s.AxisY * local.Y) + (s.AxisB * local.Z);
        closest = p + (normal * depth);
        return -depth;
    }

    /// <summary>Distance from (a, b) to a flat side: the radial segment from <paramref name="ri"/> to <paramref name="ro"/> along <paramref name="dir"/>.</summary>
    private static float ClosestOnSide(float a, float b, Vector2 dir, float ri, float ro, out float qa, out float qb)
    {
        var along = Math.Clamp((a * dir.X) + (b * dir.Y), ri, ro);
        qa = dir.X * along;
        qb = dir.Y * along;
        var da = a - qa;
        var db = b - qb;
        return MathF.Sqrt((da * da) + (db * db));
    }

    private static float ConvexSeparation(Collider a, Collider b, float stopAbove, out Vector3 normal, out Vector3 point)
    {
        Span<Vector3> va = stackalloc Vector3[8];
        Span<Vector3> fa = stackalloc Vector3[5];
        Span<Vector3> ea = stackalloc Vector3[5];
        Span<Vector3> vb = stackalloc Vector3[8];
        Span<Vector3> fb = stackalloc Vector3[5];
        Span<Vector3> eb = stackalloc Vector3[5];
        var piecesA = PieceCount(a);
        var piecesB = PieceCount(b);
        var best = float.MaxValue;
        normal = Vector3.UnitY;
        point = default;
        for (var i = 0; i < piecesA; i++)
        {
            var faceCountA = Describe(a, i, piecesA, va, fa, ea);
            if (faceCountA == 0)
            {
                return float.MaxValue;
            }

            for (var j = 0; j < piecesB; j++)
            {
                var faceCountB = Describe(b, j, piecesB, vb, fb, eb);
                if (faceCountB == 0)
                {
                    return float.MaxValue;
                }

                var gap = Sat(va, fa[..faceCountA], ea[..faceCountA], vb, fb[..faceCountB], eb[..faceCountB], stopAbove, out var n);
                if (gap < best)
                {
                    best = gap;
                    normal = n;
                    point = Support(va, -n) + (n * (-gap * 0.5f));
                }
            }
        }

        return best;
    }

    private static int PieceCount(Collider shape) =>
        shape is RingSegmentCollider s ? Math.Max(1, (int)MathF.Ceiling((s.SweepRadians / PieceRadians) - 1e-3f)) : 1;

    /// <summary>Vertices, face normals and edge directions of a box, or of piece <paramref name="index"/> of a segment; 0 when empty.</summary>
    private static int Describe(Collider shape, int index, int count, Span<Vector3> vertices, Span<Vector3> faces, Span<Vector3> edges)
    {
        if (shape is BoxCollider box)
        {
            var hx = box.AxisX * box.HalfSize.X;
            var hy = box.AxisY * box.HalfSize.Y;
            var hz = box.AxisZ * box.HalfSize.Z;
            var c = box.WorldCenter;
            for (var k = 0; k < 8; k++)
            {
                vertices[k] = c + ((k & 1) == 0 ? -hx : hx) + ((k & 2) == 0 ? -hy : hy) + ((k & 4) == 0 ? -hz : hz);
            }

            faces[0] = edges[0] = box.AxisX;
            faces[1] = edges[1] = box.AxisY;
            faces[2] = edges[2] = box.AxisZ;
            return 3;
        }

        var s = (RingSegmentCollider)shape;
        if (s.IsEmpty)
        {
            return 0;
        }

        var a0 = s.StartRadians + (s.SweepRadians * index / count);
        var a1 = s.StartRadians + (s.SweepRadians * (index + 1) / count);
        var d0 = RingSegmentCollider.Polar(a0);
        var d1 = RingSegmentCollider.Polar(a1);
        float ri = s.WorldInner, ro = s.WorldOuter, bottom = s.WorldBottom, top = s.WorldTop;
        vertices[0] = s.ToWorld(d0.X * ri, bottom, d0.Y * ri);
        vertices[1] = s.ToWorld(d1.X * ri, bottom, d1.Y * ri);
        vertices[2] = s.ToWorld(d1.X * ro, bottom, d1.Y * ro);
        vertices[3] = s.ToWorld(d0.X * ro, bottom, d0.Y * ro);
        var up = s.AxisY * (top - bottom);
        for (var k = 0; k < 4; k++)
        {
            vertices[k + 4] = vertices[k] + up;
        }

        faces[0] = edges[0] = s.AxisY;
        for (var k = 0; k < 4; k++)
        {
            var edge = vertices[(k + 1) & 3] - vertices[k];
            edges[k + 1] = edge;
            faces[k + 1] = Vector3.Cross(edge, s.AxisY);
        }

        return 5;
    }

    /// <summary>
    /// Separating-axis test of two convex vertex sets. Returns the largest gap over the candidate axes (positive:
    /// apart, at least that far; otherwise minus the smallest push that parts them) and the axis, oriented from B to A.
    /// </summary>
    private static float Sat(ReadOnlySpan<Vector3> va, ReadOnlySpan<Vector3> fa, ReadOnlySpan<Vector3> ea,
        ReadOnlySpan<Vector3> vb, ReadOnlySpan<Vector3> fb, ReadOnlySpan<Vector3> eb, float stopAbove, out Vector3 normal)
    {
        var best = float.MinValue;
        normal = Vector3.UnitY;
        for (var i = 0; i < fa.Length; i++)
        {
            if (TryAxis(fa[i], va, vb, ref best, ref normal) && best > stopAbove)
            {
                return best;
            }
        }

        for (var i = 0; i < fb.Length; i++)
        {
            if (TryAxis(fb[i], va, vb, ref best, ref normal) && best > stopAbove)
            {
                return best;
            }
        }

        for (var i = 0; i < ea.Length; i++)
        {
            for (var j = 0; j < eb.Length; j++)
            {
                if (TryAxis(Vector3.Cross(ea[i], eb[j]), va, vb, ref best, ref normal) && best > stopAbove)
                {
                    return best;
                }
            }
        }

        return best;
    }

    private static bool TryAxis(Vector3 axis, ReadOnlySpan<Vector3> va, ReadOnlySpan<Vector3> vb, ref float best, ref Vector3 normal)
    {
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return false;
        }

        axis /= MathF.Sqrt(lengthSquared);
        Project(va, axis, out var minA, out var maxA);
        Project(vb, axis, out var minB, out var maxB);
        var alongPositive = minA - maxB;
        var alongNegative = minB - maxA;
        var gap = MathF.Max(alongPositive, alongNegative);
        if (gap > best)
        {
            best = gap;
            normal = alongPositive >= alongNegative ? axis : -axis;
        }

        return true;
    }

    private static void Project(ReadOnlySpan<Vector3> vertices, Vector3 axis, out float min, out float max)
    {
        min = max = Vector3.Dot(vertices[0], axis);
        for (var i = 1; i < vertices.Length; i++)
        {
            var d = Vector3.Dot(vertices[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    private static Vector3 Support(ReadOnlySpan<Vector3> vertices, Vector3 direction)
    {
        var best = vertices[0];
        var bestDot = Vector3.Dot(best, direction);
        for (var i = 1; i < vertices.Length; i++)
        {
            var d = Vector3.Dot(vertices[i], direction);
            if (d > bestDot)
            {
                bestDot = d;
                best = vertices[i];
            }
        }

        return best;
    }

    private static bool RaySphere(SphereCollider s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - s.WorldCenter;
        var b = Vector3.Dot(m, direction);
        var c = Vector3.Dot(m, m) - (s.WorldRadius * s.WorldRadius);
        if (c < 0f || b > 0f)
        {
            // Starting inside, or pointing away from it.
            return false;
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(discriminant);
        if (distance > maxDistance)
        {
            return false;
        }

        normal = Vector3.Normalize(origin + (direction * distance) - s.WorldCenter);
        return true;
    }

    private static bool RayBox(BoxCollider box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rel = origin - box.WorldCenter;
        var enter = float.MinValue;
        var exit = float.MaxValue;
        var enterNormal = Vector3.Zero;
        for (var axisIndex = 0; axisIndex < 3; axisIndex++)
        {
            var axis = axisIndex == 0 ? box.AxisX : axisIndex == 1 ? box.AxisY : box.AxisZ;
            var half = box.HalfSize[axisIndex];
            var o = Vector3.Dot(rel, axis);
            var d = Vector3.Dot(direction, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -half || o > half)
                {
                    return false;
                }

                continue;
            }

            var tNear = (-half - o) / d;
            var tFar = (half - o) / d;
            var faceNormal = -axis;
            if (tNear > tFar)
            {
                (tNear, tFar) = (tFar, tNear);
                faceNormal = axis;
            }

            if (tNear > enter)
            {
                enter = tNear;
                enterNormal = faceNormal;
            }

            exit = MathF.Min(exit, tFar);
        }

        if (enter > exit || enter < 0f || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        normal = enterNormal;
        return true;
    }

    /// <summary>Entries through the top, bottom, outer and inner walls and the two flat sides; the nearest one counts.</summary>
    private static bool RaySegment(RingSegmentCollider s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (s.IsEmpty)
        {
            return false;
        }

        const float edge = 1e-5f;
        var rel = origin - s.Origin;
        var oa = Vector3.Dot(rel, s.AxisA);
        var oy = Vector3.Dot(rel, s.AxisY);
        var ob = Vector3.Dot(rel, s.AxisB);
        var da = Vector3.Dot(direction, s.AxisA);
        var dy = Vector3.Dot(direction, s.AxisY);
        var db = Vector3.Dot(direction, s.AxisB);
        float ri = s.WorldInner, ro = s.WorldOuter, bottom = s.WorldBottom, top = s.WorldTop;
        var best = maxDistance;
        var found = false;
        var local = Vector3.Zero;

        // Top and bottom faces, entered from above and below.
        if (MathF.Abs(dy) > 1e-12f)
        {
            var height = dy < 0f ? top : bottom;
            var t = (height - oy) / dy;
            if (t >= 0f && t <= best)
            {
                var a = oa + (da * t);
                var b = ob + (db * t);
                var r = MathF.Sqrt((a * a) + (b * b));
                if (r >= ri - edge && r <= ro + edge && s.InWedge(a, b))
                {
                    best = t;
                    found = true;
                    local = new Vector3(0f, dy < 0f ? 1f : -1f, 0f);
                }
            }
        }

        // Outer wall entered from outside (the nearer root); inner wall entered from the hole (the farther root).
        var qa = (da * da) + (db * db);
        if (qa > 1e-12f)
        {
            var qb = (oa * da) + (ob * db);
            var rr = (oa * oa) + (ob * ob);
            for (var wall = 0; wall < 2; wall++)
            {
                var radius = wall == 0 ? ro : ri;
                if (radius <= 0f)
                {
                    continue;
                }

                var discriminant = (qb * qb) - (qa * (rr - (radius * radius)));
                if (discriminant < 0f)
                {
                    continue;
                }

                var root = MathF.Sqrt(discriminant);
                var t = wall == 0 ? (-qb - root) / qa : (-qb + root) / qa;
                if (t < 0f || t > best)
                {
                    continue;
                }

                var y = oy + (dy * t);
                var a = oa + (da * t);
                var b = ob + (db * t);
                if (y >= bottom - edge && y <= top + edge && s.InWedge(a, b))
                {
                    best = t;
                    found = true;
                    var sign = wall == 0 ? 1f : -1f;
                    local = new Vector3(sign * a / radius, 0f, sign * b / radius);
                }
            }
        }

        // The flat sides, entered from outside the angles.
        if (!s.FullTurn)
        {
            for (var side = 0; side < 2; side++)
            {
                var dir = side == 0 ? s.StartDirection : s.EndDirection;
                var outward = side == 0 ? new Vector2(dir.Y, -dir.X) : new Vector2(-dir.Y, dir.X);
                var approach = (da * outward.X) + (db * outward.Y);
                if (approach >= -1e-12f)
                {
                    continue;
                }

                var t = -((oa * outward.X) + (ob * outward.Y)) / approach;
                if (t < 0f || t > best)
                {
                    continue;
                }

                var a = oa + (da * t);
                var b = ob + (db * t);
                var y = oy + (dy * t);
                var along = (a * dir.X) + (b * dir.Y);
                if (along >= ri - edge && along <= ro + edge && y >= bottom - edge && y <= top + edge)
                {
                    best = t;
                    found = true;
                    local = new Vector3(outward.X, 0f, outward.Y);
                }
            }
        }

        if (!found)
        {
            return false;
        }

        distance = best;
        normal = Vector3.Normalize((s.AxisA * local.X) + (s.AxisY * local.Y) + (s.AxisB * local.Z));
        return true;
    }
}
