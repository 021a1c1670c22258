/*
 * Tests the geometry operations of Mesh: merging, transforming, validating and sharing arrays
 * between meshes with equal data. Each test starts from the same small triangle and changes just
 * what it needs. Edits to the arrays are followed by MarkChanged, which checks that the data fits
 * together before it moves the version on.
 */
using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Tests.Platform.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Builds a right triangle whose index order runs counter-clockwise seen from +Z, so its faces
    /// and normals agree; x slides it sideways to tell two meshes apart.
    /// </summary>
    private static Mesh Triangle(string name, float x)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [new(x, 0f, 0f), new(x + 1f, 0f, 0f), new(x, 1f, 0f)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Uvs = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
            Indices = [0, 1, 2],
        };
        mesh.MarkChanged();
        return mesh;
    }

    [Fact]
    public void Merging_offsets_the_indices_and_fills_missing_colours_with_white()
    {
        var a = Triangle("a", 0f);
        var b = Triangle("b", 5f);
        b.Colors = [Color.Black, Color.Black, Color.Black];
        b.MarkChanged();

        var merged = Mesh.Merge("ab", [a, b]);

        Assert.Equal([0, 1, 2, 3, 4, 5], merged.Indices);
        Assert.Equal([Color.White, Color.White, Color.White, Color.Black, Color.Black, Color.Black], merged.Colors!);
        // The second triangle spans x 5 to 6 and y 0 to 1, so the far corner of the merged bounds
        // is (6, 1, 0).
        Assert.Equal(new Vector3(6f, 1f, 0f), merged.Bounds.Max);
    }

    [Fact]
    public void A_mirroring_transform_keeps_faces_and_normals_agreeing()
    {
        var mirrored = Triangle("t", 0f).Transformed(Matrix4x4.CreateScale(-1f, 2f, 1f));

        var v = mirrored.Vertices;
        // Scaling x by -1 reverses the winding: the corners become (0,0), (-1,0) and (0,2), whose
        // cross product in the old order points to -Z. Taking the corners through the indices lets
        // the check follow whatever order the result uses.
        var face = Vector3.Cross(v[mirrored.Indices[1]] - v[mirrored.Indices[0]], v[mirrored.Indices[2]] - v[mirrored.Indices[0]]);
        Assert.True(Vector3.Dot(face, mirrored.Normals[0]) > 0f);
        Assert.Equal(1f, mirrored.Normals[0].Length(), 5);
    }

    /// <summary>
    /// Index 3 points past the three vertices, and two indices do not make a whole triangle.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, 1 })]
    public void Inconsistent_data_is_refused_when_marked_changed(int[] indices)
    {
        var mesh = Triangle("t", 0f);
        var version = mesh.Version;
        mesh.Indices = indices;

        Assert.Throws<InvalidOperationException>(mesh.MarkChanged);
        // A refused change leaves the version as it was.
        Assert.Equal(version, mesh.Version);
    }

    [Theory]
    [InlineData("same", true)]
    [InlineData("position", false)]
    [InlineData("normal", false)]
    [InlineData("uv", false)]
    [InlineData("triangle", false)]
    [InlineData("negative zero", false)]
    public void A_mesh_takes_another_meshs_geometry_only_when_it_is_the_same_bit_for_bit(string differs, bool shared)
    {
        var first = Triangle("first", 0f);
        var other = Triangle("other", 0f);
        other.Colors = [Color.Black, Color.White, Color.Black];
        switch (differs)
        {
            case "position":
                other.Vertices[2] = new Vector3(0f, 1.0001f, 0f);
                break;
            case "normal":
                other.Normals[1] = Vector3.UnitY;
                break;
            case "uv":
                other.Uvs[0] = Vector2.One;
                break;
            case "triangle":
                other.Indices = [0, 2, 1];
                break;
            case "negative zero":
                // Negative zero equals zero in a float comparison, so this case passes for equal
                // unless the bits are compared.
                other.Vertices[0] = new Vector3(-0f, 0f, 0f);
                break;
        }

        other.MarkChanged();
        // Kept from before the call, to show that other's own array is replaced on success and
        // left in place on refusal.
        var vertices = other.Vertices;
        Assert.Equal(shared, other.TryShareGeometry(first));

        Assert.Equal(shared, ReferenceEquals(first.Vertices, other.Vertices));
        Assert.Equal(shared, ReferenceEquals(first.Normals, other.Normals));
        Assert.Equal(shared, ReferenceEquals(first.Uvs, other.Uvs));
        Assert.Equal(shared, ReferenceEquals(first.Indices, other.Indices));
        Assert.Equal(shared, !ReferenceEquals(vertices, other.Vertices));
        // Colours take no part in the match: other has them and first has none, and each mesh
        // keeps its own state even when the geometry is shared.
        Assert.Equal([Color.Black, Color.White, Color.Black], other.Colors);
        Assert.Null(first.Colors);
    }
}
