using System.Numerics;

namespace Ringfall.Desktop.Rendering;

/// <summary>A mesh's vertices after <see cref="MeshWelder"/> joined them, colours packed as RGBA8, and its triangles re-indexed onto them.</summary>
internal sealed record WeldedMesh(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, uint[] Colors, int[] Indices)
{
    public int VertexCount => Positions.Length;
}
