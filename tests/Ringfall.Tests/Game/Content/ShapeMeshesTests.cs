/*
 * Checks the procedural shape meshes for sound triangles, true size and correct vertex colours.
 * Make turns a name from Shapes into a mesh, and the first theory examines its triangles one by
 * one through the index list. The other tests call ShapeMeshes directly, with radii and colour
 * functions whose results are easy to work out.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform.Rendering;
using Ringfall.Tests.Game.Tower;

namespace Ringfall.Tests.Game.Content;

public sealed class ShapeMeshesTests
{
    /// <summary>
    /// Each name selects an arm of Make; "gem" is served by the default arm, as a sphere of 2 by 4
    /// steps.
    /// </summary>
    public static TheoryData<string> Shapes => ["sphere", "patterned", "smooth pattern", "capsule", "cone", "cylinder", "torus", "box", "gem"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_has_area_and_faces_the_way_its_vertex_normals_point(string shape)
    {
        var mesh = Make(shape);

        Assert.True(mesh.TriangleCount >= 8);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so this catches triangles
            // with two corners in one place, as can happen at a sphere's poles.
            Assert.True(face.Length() > 1e-9f, $"{shape}: triangle {i / 3} has no area");
            // The sum stands for the average direction of the three normals; it needs no
            // normalising because only the sign of the dot product is used.
            var normals = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{shape}: triangle {i / 3} is wound inwards");
        }
    }

    [Theory]
    [InlineData(0.22f)]
    [InlineData(0.5f)]
    public void A_sphere_has_its_radius_in_every_direction(float radius)
    {
        foreach (var mesh in new[] { ShapeMeshes.Sphere("s", radius, 16, 24), ShapeMeshes.PatternedSphere("p", radius, 20, 28, _ => Color.White, perVertex: false) })
        {
            Assert.All(mesh.Vertices, v => Assert.Equal(radius, v.Length(), 1e-4f));
            // The box measures the full diameter only if vertices lie at both ends of each axis,
            // so the step counts passed above matter. A radius of 0.22 gives 0.44 on each side.
            Assert.Equal(new Vector3(2f * radius), mesh.Bounds.Size, new Vector3Comparer(1e-4f));
        }
    }

    [Fact]
    public void A_crisp_pattern_colours_each_quad_in_one_colour_and_a_smooth_one_blends()
    {
        // Maps a direction's height from -1…1 to red 0…1: the bottom gives 0, the equator 0.5 and
        // the top 1.
        static Color Height(Vector3 d) => new((d.Y + 1f) / 2f, 0f, 0f);
        var crisp = ShapeMeshes.PatternedSphere("crisp", 1f, 8, 8, Height, perVertex: false);
        var smooth = ShapeMeshes.PatternedSphere("smooth", 1f, 8, 8, Height, perVertex: true);

        // In the crisp mesh each quad owns four consecutive vertices. Sharing them with
        // neighbouring quads would make the colours blend across the edges.
        for (var q = 0; q < crisp.VertexCount; q += 4)
        {
            Assert.All(crisp.Colors!.Skip(q).Take(4), c => Assert.Equal(crisp.Colors![q], c));
        }

        // The first vertex is the top pole, where the height is 1 and so red is 1.
        Assert.Equal(1f, smooth.Colors![0].R, 1e-5f);
        Assert.Equal(Height(Vector3.Normalize(smooth.Vertices[1])), smooth.Colors[1]);
    }

    private static Mesh Make(string shape) => shape switch
    {
        "sphere" => ShapeMeshes.Sphere(shape, 0.5f, 12, 16),
        "patterned" => ShapeMeshes.PatternedSphere(shape, 0.22f, 12, 16, d => d.Y > 0f ? Color.White : Color.Black, perVertex: false),
        "smooth pattern" => ShapeMeshes.PatternedSphere(shape, 0.22f, 12, 16, d => new Color(d.Y, 0f, 0f), perVertex: true),
        "capsule" => ShapeMeshes.Capsule(shape, 0.5f, 1f, 8, 12),
        "cone" => ShapeMeshes.Cone(shape, 0.5f, 1f, 14),
        "cylinder" => ShapeMeshes.Cylinder(shape, 0.5f, 1f, 16),
        "torus" => ShapeMeshes.Torus(shape, 0.5f, 0.12f, 8, 20),
        "box" => ShapeMeshes.Box(shape, new Vector3(1f, 2f, 3f)),
        _ => ShapeMeshes.Sphere(shape, 0.5f, 2, 4),
    };
}
