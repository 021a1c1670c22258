/*
 * Checks the ring segment meshes against the sector that their collider covers, and the pole
 * against its expected size. PartsOf tells how many segments make up a ring of a kind, so one
 * segment spans 360 degrees divided by that number; 12 parts would give 30 degrees each. Angles
 * are measured with the collider's own AngleOf, so mesh and collider are held to the same zero and
 * direction of turn.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform.Physics;

namespace Ringfall.Tests.Game.Content;

public sealed class RingMeshesTests
{
    /// <summary>
    /// The cases come from the enum itself, so a kind added there is tested without a change here.
    /// </summary>
    public static TheoryData<RingShapeKind> Kinds() => [.. Enum.GetValues<RingShapeKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_segment_mesh_fills_its_collider_sector_and_faces_outwards(RingShapeKind kind)
    {
        var parts = RingMeshes.PartsOf(kind);
        var sweep = 360f / parts;
        var mesh = RingMeshes.Segment(kind, parts);

        Assert.True(mesh.TriangleCount > 0);
        foreach (var v in mesh.Vertices)
        {
            var radius = new Vector2(v.X, v.Z).Length();
            Assert.InRange(radius, RingMeshes.Inner - 1e-4f, RingMeshes.Outer + 1e-4f);
            Assert.InRange(v.Y, RingMeshes.Bottom - 1e-5f, RingMeshes.Top + 1e-5f);
            var angle = RingSegmentCollider.AngleOf(v);
            // A vertex on the start edge can come out just below 360 instead of 0 through
            // rounding, so a thin band at that end is accepted as well.
            Assert.True(angle <= sweep + 1e-3f || angle >= 360f - 1e-3f, $"vertex at {angle}° is outside 0…{sweep}°");
        }

        // The sector is reached edge to edge: the mesh touches both its start and its end angle.
        Assert.Contains(mesh.Vertices, v => MathF.Abs(RingSegmentCollider.AngleOf(v) - sweep) < 1e-3f);
        Assert.Contains(mesh.Vertices, v => RingSegmentCollider.AngleOf(v) is < 1e-3f or > 360f - 1e-3f);

        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // The cross product's direction follows the order of the corners, so a positive dot
            // product with the first corner's normal means that winding and normal agree.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f, "winding disagrees with the normal");
        }

        // The top faces up.
        var tops = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Vertices[i].Y > RingMeshes.Top - 1e-5f).ToList();
        Assert.Contains(tops, i => Vector3.Dot(mesh.Normals[i], Vector3.UnitY) > 0.999f);
        // Downward normals are right on the underside, so only vertices at the top height are
        // refused here.
        Assert.DoesNotContain(Enumerable.Range(0, mesh.VertexCount), i => Vector3.Dot(mesh.Normals[i], Vector3.UnitY) < -0.999f && mesh.Vertices[i].Y > RingMeshes.Top - 1e-5f);
    }

    [Fact]
    public void The_silhouettes_differ_from_one_another()
    {
        // Outline: the outer radius met at a set of angles across the sector, as fractions of the sector.
        var outlines = Enum.GetValues<RingShapeKind>().Select(kind =>
        {
            var mesh = RingMeshes.Segment(kind, RingMeshes.PartsOf(kind));
            var sweep = 360f / RingMeshes.PartsOf(kind);
            return string.Join(",", Enumerable.Range(0, 16).Select(i =>
            {
                // Each slice is a sixteenth of the sector, 1.875 degrees of a 30-degree one. Both
                // ends are included, so a vertex on a border counts in both slices.
                var lo = sweep * i / 16f;
                var hi = sweep * (i + 1) / 16f;
                var top = mesh.Vertices.Where(v => v.Y > RingMeshes.Top - 1e-5f && RingSegmentCollider.AngleOf(v) >= lo && RingSegmentCollider.AngleOf(v) <= hi);
                // A slice without a top vertex is recorded as 0, since Max would throw on an empty
                // sequence. Two decimals keep rounding noise out of the comparison.
                return top.Select(v => new Vector2(v.X, v.Z).Length()).DefaultIfEmpty(0f).Max().ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            })) + $"/{RingMeshes.PartsOf(kind)}";
        }).ToList();

        Assert.Equal(outlines.Count, outlines.Distinct().Count());
    }

    [Fact]
    public void The_pole_is_two_units_tall_centred_on_its_origin()
    {
        var mesh = PoleMesh.Create();
        Assert.Equal(-1f, mesh.Bounds.Min.Y, 5);
        Assert.Equal(1f, mesh.Bounds.Max.Y, 5);
        // This holds only if a vertex lies on, or very near, the positive X axis, which matters
        // when changing where the pole's ring of vertices starts.
        Assert.Equal(PoleMesh.Radius, mesh.Bounds.Max.X, 4);
    }
}
