using System.Numerics;
using Raylib_cs;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// The frame's particles, trails, ink marks and sprites as quads in one vertex buffer. Quads are written on
/// the CPU through the frame, the buffer is uploaded once, and each run of quads that shares a look is drawn
/// as a range of it. The index buffer holds the fixed two-triangle pattern for every quad slot, so a range
/// is drawn without rebuilding indices. Room starts at <see cref="InitialQuads"/> (a busy frame of play draws
/// about a hundred) and doubles, up to <see cref="MaxQuads"/>, the first time a frame needs more: holding the
/// most a frame could ever draw would keep 3 MB (the CPU copy and the renderer's) for quads that never come.
/// </summary>
internal sealed unsafe class EffectStream : IDisposable
{
    /// <summary>Quads one frame can hold; 16-bit indices reach 16 384 quads of four vertices.</summary>
    public const int MaxQuads = 16383;

    /// <summary>Quads there is room for from the start.</summary>
    public const int InitialQuads = 1024;

    private EffectVertex[] _vertices = new EffectVertex[InitialQuads * 4];
    private uint _vao;
    private uint _vbo;
    private uint _ebo;

    // True once the room has grown past the GPU buffers: they are made again, larger, at the next upload.
    private bool _buffersOutgrown;

    /// <summary>Quads written since <see cref="Clear"/>.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Quads there is room for now, without growing.</summary>
    public int Capacity => _vertices.Length / 4;

    public bool IsFull => QuadCount >= MaxQuads;

    public void Clear() => QuadCount = 0;

    /// <summary>Adds a quad a b c d (in order round its edge) with uvs (0,0) (1,0) (1,1) (0,1); false when the frame is full.</summary>
    public bool Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint rgba) =>
        Add(a, b, c, d, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f), rgba, rgba);

    /// <summary>A quad with its own uvs and a colour for the a–d edge and one for the b–c edge.</summary>
    public bool Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, uint rgbaAd, uint rgbaBc)
    {
        if (QuadCount >= MaxQuads)
        {
            return false;
        }

        if (QuadCount >= Capacity)
        {
            Grow();
        }

        var i = QuadCount * 4;
        _vertices[i] = new EffectVertex(a, ua, rgbaAd);
        _vertices[i + 1] = new EffectVertex(b, ub, rgbaBc);
        _vertices[i + 2] = new EffectVertex(c, uc, rgbaBc);
        _vertices[i + 3] = new EffectVertex(d, ud, rgbaAd);
        QuadCount++;
        return true;
    }

    public void Upload()
    {
        if (_buffersOutgrown)
        {
            _buffersOutgrown = false;
            Dispose();
        }

        EnsureBuffers();
        if (QuadCount == 0)
        {
            return;
        }

        fixed (EffectVertex* data = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, data, QuadCount * 4 * sizeof(EffectVertex), 0);
        }
    }

    /// <summary>Draws quads <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> − 1 with the program in use.</summary>
    public void Draw(int first, int count)
    {
        if (count <= 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(first * 6, count * 6, null);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ebo = 0;
    }

    private void Grow()
    {
        var grown = new EffectVertex[Math.Min(MaxQuads, 2 * Capacity) * 4];
        _vertices.AsSpan(0, QuadCount * 4).CopyTo(grown);
        _vertices = grown;
        _buffersOutgrown = true;
    }

    private void EnsureBuffers()
    {
        if (_vao != 0)
        {
            return;
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(EffectVertex), true);
        var stride = sizeof(EffectVertex);
        Rlgl.SetVertexAttribute(GlslSources.PositionLocation, 3, GlConstants.Float, false, stride, 0);
        Rlgl.EnableVertexAttribute(GlslSources.PositionLocation);
        Rlgl.SetVertexAttribute(GlslSources.UvLocation, 2, GlConstants.Float, false, stride, 12);
        Rlgl.EnableVertexAttribute(GlslSources.UvLocation);
        Rlgl.SetVertexAttribute(GlslSources.ColorLocation, 4, GlConstants.UnsignedByte, true, stride, 20);
        Rlgl.EnableVertexAttribute(GlslSources.ColorLocation);

        var indices = new ushort[Capacity * 6];
        for (var q = 0; q < Capacity; q++)
        {
            var v = (ushort)(q * 4);
            var k = q * 6;
            indices[k] = v;
            indices[k + 1] = (ushort)(v + 1);
            indices[k + 2] = (ushort)(v + 2);
            indices[k + 3] = v;
            indices[k + 4] = (ushort)(v + 2);
            indices[k + 5] = (ushort)(v + 3);
        }

        fixed (ushort* data = indices)
        {
            _ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }
}
