/*
 * Samples a grid of points over the sphere, ring by ring from the top pole to the bottom one, then
 * joins neighbouring points into triangles by index.
 */
using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Desktop.Bench;

/// <summary>A smooth UV sphere centred on its origin, for the benchmark's stand-in ball.</summary>
public static class SphereMesh
{
    public static Mesh Create(float radius, int segments, int rings)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            // Needs rings of at least 1, as segments must be for u: zero would give 0/0, which is
            // NaN.
            var v = r / (float)rings;
            var theta = v * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                // The last column repeats the first's positions with u = 1 instead of 0, so the
                // texture does not run backwards across the seam.
                var u = s / (float)segments;
                var phi = u * 2f * MathF.PI;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                vertices.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(u, v));
            }
        }

        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // With 8 segments the stride is 9, so r = 1, s = 2 gives a = 11 and b = 20,
                // directly below it.
                var a = (r * stride) + s;
                var b = a + stride;

                // Counter-clockwise seen from outside.
                indices.AddRange([a, a + 1, b]);
                indices.AddRange([a + 1, b + 1, b]);
            }
        }

        var mesh = new Mesh("sphere")
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uvs = [.. uvs],
            Indices = [.. indices],
        };
        mesh.MarkChanged();
        return mesh;
    }
}
