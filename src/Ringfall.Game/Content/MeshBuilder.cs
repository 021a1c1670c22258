using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>Collects flat-shaded faces for the generated meshes; faces are wound counter-clockwise seen along their normal.</summary>
internal sealed class MeshBuilder
{
    // Faces smaller than this (square units) are slivers from samples that share an angle (the side of a
    // tooth); their normals would be rounding noise. Real faces here are a thousand times larger.
    private const float MinArea = 1e-7f;

    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    /// <summary>Vertices added so far; a quad too small to keep adds none.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>A quad p0 p1 p2 p3 (in order round its edge), facing the side its winding gives.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        // Newell's normal copes with a quad that has collapsed to a triangle.
        var n = Newell(p0, p1, p2, p3);
        var length = n.Length();
        if (length * 0.5f < MinArea)
        {
            return;
        }

        n /= length;
        var start = _vertices.Count;
        Add(p0, n, uv0);
        Add(p1, n, uv1);
        Add(p2, n, uv2);
        Add(p3, n, uv3);

        // A quad collapsed to a triangle has one empty half; only the halves with area are kept.
        if (Vector3.Cross(p1 - p0, p2 - p0).Length() * 0.5f >= MinArea)
        {
            _indices.AddRange([start, start + 1, start + 2]);
        }

        if (Vector3.Cross(p2 - p0, p3 - p0).Length() * 0.5f >= MinArea)
        {
            _indices.AddRange([start, start + 2, start + 3]);
        }
    }

    /// <summary>A convex polygon facing <paramref name="normal"/>, fanned from its first point.</summary>
    public void AddPolygon(IReadOnlyList<Vector3> points, IReadOnlyList<Vector2> uvs, Vector3 normal)
    {
        var start = _vertices.Count;
        for (var i = 0; i < points.Count; i++)
        {
            Add(points[i], normal, uvs[i]);
        }

        for (var i = 1; i + 1 < points.Count; i++)
        {
            var a = points[0];
            var b = points[i];
            var c = points[i + 1];
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.Length() * 0.5f < MinArea)
            {
                continue;
            }

            if (Vector3.Dot(cross, normal) >= 0f)
            {
                _indices.AddRange([start, start + i, start + i + 1]);
            }
            else
            {
                _indices.AddRange([start, start + i + 1, start + i]);
            }
        }
    }

    /// <summary>A vertex of its own with a given normal, for smooth surfaces built by hand.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Add(position, normal, uv);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) => _indices.AddRange([a, b, c]);

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Uvs = [.. _uvs],
            Indices = [.. _indices],
        };
        mesh.MarkChanged();
        return mesh;
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
    }

    private static Vector3 Newell(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        Span<Vector3> p = [p0, p1, p2, p3];
        var n = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % 4];
            n += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }

        return n;
    }
}
