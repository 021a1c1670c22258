using System.Numerics;
using System.Runtime.InteropServices;
using Ringfall.Platform.Physics;

namespace Ringfall.Platform.Rendering;

/// <summary>
/// Triangle geometry in CPU memory: positions, normals and texture coordinates per vertex, optional
/// vertex colours, and three indices a triangle (counter-clockwise seen from the front). The presenter
/// uploads a mesh when it first meets it and again whenever <see cref="Version"/> has changed, so one
/// mesh shared by many renderers is uploaded once.
/// NOTE: the desktop presenter draws with 16-bit indices; it splits meshes above 65 535 vertices.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; set; }

    public Vector3[] Vertices { get; set; } = [];

    /// <summary>One unit normal a vertex; the same length as <see cref="Vertices"/>.</summary>
    public Vector3[] Normals { get; set; } = [];

    /// <summary>Texture coordinates, (0, 0) at the texture's top-left; the same length as <see cref="Vertices"/>.</summary>
    public Vector2[] Uvs { get; set; } = [];

    /// <summary>
    /// Vertex colours, or null for plain white: red, green and blue multiply the material's colour; on a lit mesh
    /// alpha is not opacity but a lift towards white (see <see cref="LitAlbedo"/>).
    /// </summary>
    public Color[]? Colors { get; set; }

    /// <summary>Triangle list: each three entries index one triangle of <see cref="Vertices"/>.</summary>
    public int[] Indices { get; set; } = [];

    /// <summary>Box around the vertices in the mesh's own space (not the world's), as of the last <see cref="MarkChanged"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Grows by one on every <see cref="MarkChanged"/>; the presenter compares it with the version it uploaded.</summary>
    public int Version { get; private set; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Call after writing the arrays: checks that they agree, refreshes <see cref="Bounds"/> and bumps
    /// <see cref="Version"/>. Throws for inconsistent data, which is always a bug in the code that made it.
    /// </summary>
    public void MarkChanged()
    {
        Validate();
        Bounds = BoundsOf(Vertices);
        Version++;
    }

    /// <summary>
    /// Takes <paramref name="other"/>'s positions, normals, texture coordinates and triangles in place of its own when
    /// they are the same, bit for bit, so meshes that differ only in their vertex colours hold their geometry once; true
    /// when they were taken. Both meshes then read the same arrays: neither may be written into afterwards (a change is
    /// made by setting new arrays, as <see cref="Transformed"/> and <see cref="Clone"/> do).
    /// </summary>
    public bool TryShareGeometry(Mesh other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!SameBits(Vertices, other.Vertices) || !SameBits(Normals, other.Normals) || !SameBits(Uvs, other.Uvs) || !SameBits(Indices, other.Indices))
        {
            return false;
        }

        Vertices = other.Vertices;
        Normals = other.Normals;
        Uvs = other.Uvs;
        Indices = other.Indices;
        return true;
    }

    /// <summary>A deep copy (arrays copied), at version 1.</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            Vertices = (Vector3[])Vertices.Clone(),
            Normals = (Vector3[])Normals.Clone(),
            Uvs = (Vector2[])Uvs.Clone(),
            Colors = (Color[]?)Colors?.Clone(),
            Indices = (int[])Indices.Clone(),
        };
        copy.MarkChanged();
        return copy;
    }

    /// <summary>
    /// A copy with every vertex moved by <paramref name="matrix"/>; normals follow through the inverse
    /// transpose, so they stay perpendicular under non-uniform scale. A mirroring matrix flips the winding back.
    /// </summary>
    public Mesh Transformed(Matrix4x4 matrix, string? name = null)
    {
        var copy = Clone(name);
        var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
        for (var i = 0; i < copy.Vertices.Length; i++)
        {
            copy.Vertices[i] = Vector3.Transform(copy.Vertices[i], matrix);
        }

        for (var i = 0; i < copy.Normals.Length; i++)
        {
            var n = Vector3.TransformNormal(copy.Normals[i], normalMatrix);
            var length = n.Length();
            copy.Normals[i] = length > 1e-12f ? n / length : Vector3.UnitY;
        }

        if (matrix.GetDeterminant() < 0f)
        {
            for (var i = 0; i + 2 < copy.Indices.Length; i += 3)
            {
                (copy.Indices[i + 1], copy.Indices[i + 2]) = (copy.Indices[i + 2], copy.Indices[i + 1]);
            }
        }

        copy.MarkChanged();
        return copy;
    }

    /// <summary>
    /// One mesh holding all of <paramref name="parts"/>, in order. Vertex colours are kept when any part has
    /// them; parts without get white.
    /// </summary>
    public static Mesh Merge(string name, IReadOnlyList<Mesh> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var vertexCount = 0;
        var indexCount = 0;
        var anyColors = false;
        foreach (var part in parts)
        {
            vertexCount += part.Vertices.Length;
            indexCount += part.Indices.Length;
            anyColors |= part.Colors is not null;
        }

        var merged = new Mesh(name)
        {
            Vertices = new Vector3[vertexCount],
            Normals = new Vector3[vertexCount],
            Uvs = new Vector2[vertexCount],
            Colors = anyColors ? new Color[vertexCount] : null,
            Indices = new int[indexCount],
        };

        var vertexBase = 0;
        var indexBase = 0;
        foreach (var part in parts)
        {
            part.Vertices.CopyTo(merged.Vertices, vertexBase);
            part.Normals.CopyTo(merged.Normals, vertexBase);
            part.Uvs.CopyTo(merged.Uvs, vertexBase);
            if (merged.Colors is not null)
            {
                if (part.Colors is not null)
                {
                    part.Colors.CopyTo(merged.Colors, vertexBase);
                }
                else
                {
                    Array.Fill(merged.Colors, Color.White, vertexBase, part.Vertices.Length);
                }
            }

            for (var i = 0; i < part.Indices.Length; i++)
            {
                merged.Indices[indexBase + i] = part.Indices[i] + vertexBase;
            }

            vertexBase += part.Vertices.Length;
            indexBase += part.Indices.Length;
        }

        merged.MarkChanged();
        return merged;
    }

    private static bool SameBits<T>(T[] a, T[] b)
        where T : unmanaged =>
        ReferenceEquals(a, b) || MemoryMarshal.AsBytes(a.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(b.AsSpan()));

    private static Bounds BoundsOf(Vector3[] points)
    {
        if (points.Length == 0)
        {
            return default;
        }

        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return Bounds.FromMinMax(min, max);
    }

    private void Validate()
    {
        var count = Vertices.Length;
        if (Normals.Length != count || Uvs.Length != count || (Colors is not null && Colors.Length != count))
        {
            throw new InvalidOperationException(
                $"Mesh \"{Name}\": {count} vertices but {Normals.Length} normals, {Uvs.Length} uvs and {Colors?.Length ?? count} colours.");
        }

        if (Indices.Length % 3 != 0)
        {
            throw new InvalidOperationException($"Mesh \"{Name}\": {Indices.Length} indices is not a whole number of triangles.");
        }

        foreach (var index in Indices)
        {
            if ((uint)index >= (uint)count)
            {
                throw new InvalidOperationException($"Mesh \"{Name}\": index {index} is outside its {count} vertices.");
            }
        }
    }
}
