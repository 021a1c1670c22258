using System.Numerics;
using Mesh = Ringfall.Platform.Rendering.Mesh;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Joins the vertices of a mesh that sit at the same place with the same uv and colour and whose normals
/// differ by less than <see cref="CreaseDegrees"/>, giving them their average normal. The game's meshes are
/// built of flat faces with four vertices each; along a ring's curved walls neighbouring faces turn by a few
/// degrees, so joining them halves the vertices without changing the shape (the walls shade smoothly, the
/// edges between top, bevels and walls stay sharp). On a software renderer every vertex is shaded on the
/// CPU, which makes this the cheapest frame time there is to win. Runs when a mesh is uploaded, never per frame.
/// </summary>
internal static class MeshWelder
{
    public const float CreaseDegrees = 30f;

    // Positions closer than this (scene units) count as the same point.
    private const float PositionTolerance = 1e-5f;
    private const float UvTolerance = 1e-4f;

    public static WeldedMesh Weld(Mesh mesh)
    {
        var count = mesh.VertexCount;
        var cosCrease = MathF.Cos(CreaseDegrees * (MathF.PI / 180f));
        var buckets = new Dictionary<(long, long, long), List<int>>();
        var positions = new List<Vector3>(count);
        var normalSums = new List<Vector3>(count);
        var firstNormals = new List<Vector3>(count);
        var uvs = new List<Vector2>(count);
        var colors = new List<uint>(count);
        var remap = new int[count];
        for (var i = 0; i < count; i++)
        {
            var p = mesh.Vertices[i];
            var n = mesh.Normals[i];
            var uv = mesh.Uvs[i];
            var rgba = mesh.Colors is null ? 0xFFFFFFFFu : GpuMesh.PackRgba(mesh.Colors[i]);
            var key = ((long)MathF.Round(p.X / PositionTolerance), (long)MathF.Round(p.Y / PositionTolerance), (long)MathF.Round(p.Z / PositionTolerance));
            if (!buckets.TryGetValue(key, out var candidates))
            {
                candidates = [];
                buckets.Add(key, candidates);
            }

            var joined = -1;
            foreach (var c in candidates)
            {
                if (colors[c] == rgba && Vector2.DistanceSquared(uvs[c], uv) < UvTolerance * UvTolerance && Vector3.Dot(firstNormals[c], n) >= cosCrease)
                {
                    joined = c;
                    break;
                }
            }

            if (joined < 0)
            {
                joined = positions.Count;
                positions.Add(p);
                normalSums.Add(n);
                firstNormals.Add(n);
                uvs.Add(uv);
                colors.Add(rgba);
                candidates.Add(joined);
            }
            else
            {
                normalSums[joined] += n;
            }

            remap[i] = joined;
        }

        var normals = new Vector3[normalSums.Count];
        for (var i = 0; i < normals.Length; i++)
        {
            var sum = normalSums[i];
            var length = sum.Length();
            normals[i] = length > 1e-8f ? sum / length : firstNormals[i];
        }

        var indices = new int[mesh.Indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = remap[mesh.Indices[i]];
        }

        return new WeldedMesh([.. positions], normals, [.. uvs], [.. colors], indices);
    }

}
