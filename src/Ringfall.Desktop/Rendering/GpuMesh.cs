using System.Numerics;
using Raylib_cs;
using Ringfall.Platform.Physics;
using Mesh = Ringfall.Platform.Rendering.Mesh;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// A platform <see cref="Mesh"/> in GPU buffers: one vertex array object per chunk with positions, uvs,
/// normals, RGBA8 colours (white where the mesh has none) and 16-bit indices. rlgl draws elements as
/// unsigned shorts only, so a mesh of more than 65 535 vertices is split into chunks of whole triangles.
/// Made and freed on the window's thread; the buffers are ours (not raylib's Mesh), freed by <see cref="Dispose"/>.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxChunkVertices = ushort.MaxValue + 1;

    private readonly List<Chunk> _chunks = [];

    private GpuMesh(Mesh source)
    {
        Source = source;
    }

    public Mesh Source { get; }

    /// <summary>The <see cref="Mesh.Version"/> the buffers hold.</summary>
    public int Version { get; private set; }

    /// <summary>Box around the vertices in the mesh's own space, as uploaded.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Frame number of the last draw; the cache frees meshes not drawn for a while.</summary>
    public int LastUsedFrame { get; set; }

    public bool IsEmpty => _chunks.Count == 0;

    /// <summary>Vertices in the buffers after welding (see <see cref="MeshWelder"/>).</summary>
    public int UploadedVertices { get; private set; }

    public static GpuMesh Upload(Mesh mesh)
    {
        var gpu = new GpuMesh(mesh);
        gpu.Reload();
        return gpu;
    }

    /// <summary>Replaces the buffers with the mesh's current data.</summary>
    public void Reload()
    {
        FreeChunks();
        UploadedVertices = 0;
        var mesh = Source;
        Version = mesh.Version;
        Bounds = mesh.Bounds;
        if (mesh.VertexCount == 0 || mesh.Indices.Length < 3)
        {
            return;
        }

        var welded = MeshWelder.Weld(mesh);
        UploadedVertices = welded.VertexCount;
        if (welded.VertexCount <= MaxChunkVertices)
        {
            var indices = new ushort[welded.Indices.Length];
            for (var i = 0; i < indices.Length; i++)
            {
                indices[i] = (ushort)welded.Indices[i];
            }

            _chunks.Add(Chunk.Load(welded.Positions, welded.Normals, welded.Uvs, welded.Colors, indices));
            return;
        }

        SplitIntoChunks(welded);
    }

    /// <summary>Draws every chunk with the program in use; the program's uniforms must be set.</summary>
    public void Draw()
    {
        foreach (var chunk in _chunks)
        {
            Rlgl.EnableVertexArray(chunk.Vao);
            Rlgl.DrawVertexArrayElements(0, chunk.IndexCount, null);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> instances whose matrices and colours <paramref name="instances"/> holds.</summary>
    public void DrawInstanced(InstanceBuffer instances, int count)
    {
        foreach (var chunk in _chunks)
        {
            Rlgl.EnableVertexArray(chunk.Vao);
            instances.BindTo();
            Rlgl.DrawVertexArrayElementsInstanced(0, chunk.IndexCount, null, count);
        }

        Rlgl.DisableVertexArray();
    }

    public void Dispose() => FreeChunks();

    private void FreeChunks()
    {
        foreach (var chunk in _chunks)
        {
            chunk.Free();
        }

        _chunks.Clear();
    }

    private void SplitIntoChunks(WeldedMesh mesh)
    {
        var remap = new int[mesh.VertexCount];
        var used = new List<int>();
        var local = new List<ushort>();
        var indices = mesh.Indices;
        Array.Fill(remap, -1);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            if (used.Count + 3 > MaxChunkVertices)
            {
                Flush();
            }

            for (var k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }

                local.Add((ushort)remap[v]);
            }
        }

        Flush();

        void Flush()
        {
            if (local.Count == 0)
            {
                return;
            }

            var positions = new Vector3[used.Count];
            var normals = new Vector3[used.Count];
            var uvs = new Vector2[used.Count];
            var colors = new uint[used.Count];
            for (var i = 0; i < used.Count; i++)
            {
                positions[i] = mesh.Positions[used[i]];
                normals[i] = mesh.Normals[used[i]];
                uvs[i] = mesh.Uvs[used[i]];
                colors[i] = mesh.Colors[used[i]];
            }

            _chunks.Add(Chunk.Load(positions, normals, uvs, colors, [.. local]));
            foreach (var v in used)
            {
                remap[v] = -1;
            }

            used.Clear();
            local.Clear();
        }
    }

    /// <summary>A colour as the four bytes R, G, B, A in memory order (little-endian), as the colour attribute reads them.</summary>
    public static uint PackRgba(Ringfall.Platform.Rendering.Color color)
    {
        var (r, g, b, a) = color.ToRgba();
        return r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
    }

    private readonly record struct Chunk(uint Vao, uint Positions, uint Uvs, uint Normals, uint Colors, uint Indices, int IndexCount)
    {
        public static Chunk Load(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<uint> rgba, ReadOnlySpan<ushort> indices)
        {
            var vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            uint p, u, n, c, e;
            fixed (Vector3* data = positions)
            {
                p = Rlgl.LoadVertexBuffer(data, positions.Length * sizeof(Vector3), false);
            }

            Rlgl.SetVertexAttribute(GlslSources.PositionLocation, 3, GlConstants.Float, false, 0, 0);
            Rlgl.EnableVertexAttribute(GlslSources.PositionLocation);
            fixed (Vector2* data = uvs)
            {
                u = Rlgl.LoadVertexBuffer(data, uvs.Length * sizeof(Vector2), false);
            }

            Rlgl.SetVertexAttribute(GlslSources.UvLocation, 2, GlConstants.Float, false, 0, 0);
            Rlgl.EnableVertexAttribute(GlslSources.UvLocation);
            fixed (Vector3* data = normals)
            {
                n = Rlgl.LoadVertexBuffer(data, normals.Length * sizeof(Vector3), false);
            }

            Rlgl.SetVertexAttribute(GlslSources.NormalLocation, 3, GlConstants.Float, false, 0, 0);
            Rlgl.EnableVertexAttribute(GlslSources.NormalLocation);
            fixed (uint* data = rgba)
            {
                c = Rlgl.LoadVertexBuffer(data, rgba.Length * sizeof(uint), false);
            }

            Rlgl.SetVertexAttribute(GlslSources.ColorLocation, 4, GlConstants.UnsignedByte, true, 0, 0);
            Rlgl.EnableVertexAttribute(GlslSources.ColorLocation);
            fixed (ushort* data = indices)
            {
                e = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
            }

            Rlgl.DisableVertexArray();
            return new Chunk(vao, p, u, n, c, e, indices.Length);
        }

        public void Free()
        {
            Rlgl.UnloadVertexBuffer(Positions);
            Rlgl.UnloadVertexBuffer(Uvs);
            Rlgl.UnloadVertexBuffer(Normals);
            Rlgl.UnloadVertexBuffer(Colors);
            Rlgl.UnloadVertexBuffer(Indices);
            Rlgl.UnloadVertexArray(Vao);
        }
    }
}
