using Raylib_cs;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// A GPU buffer of <see cref="InstanceData"/>, filled once a frame (before the frame's first draw, so the
/// software rasteriser never has to finish earlier draws to rewrite it) and read in ranges by instanced draws.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private uint _vbo;
    private int _capacity;
    private int _base;

    public void Upload(ReadOnlySpan<InstanceData> instances)
    {
        if (instances.Length > _capacity)
        {
            if (_vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(_vbo);
            }

            _capacity = Math.Max(256, instances.Length * 2);
            _vbo = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(InstanceData), true);
        }

        if (instances.Length > 0)
        {
            fixed (InstanceData* data = instances)
            {
                Rlgl.UpdateVertexBuffer(_vbo, data, instances.Length * sizeof(InstanceData), 0);
            }
        }
    }

    /// <summary>Makes the next instanced draws start at instance <paramref name="first"/> of the upload.</summary>
    public void StartAt(int first) => _base = first;

    /// <summary>Points the bound vertex array's instance attributes at the buffer, from the current start.</summary>
    public void BindTo()
    {
        Rlgl.EnableVertexBuffer(_vbo);
        var stride = sizeof(InstanceData);
        var offset = _base * stride;
        for (var column = 0; column < 4; column++)
        {
            var location = (uint)(GlslSources.InstanceMatrixLocation + column);
            Rlgl.SetVertexAttribute(location, 4, GlConstants.Float, false, stride, offset + (column * 16));
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }

        Rlgl.SetVertexAttribute(GlslSources.InstanceColorLocation, 4, GlConstants.Float, false, stride, offset + 64);
        Rlgl.EnableVertexAttribute(GlslSources.InstanceColorLocation);
        Rlgl.SetVertexAttributeDivisor(GlslSources.InstanceColorLocation, 1);
    }

    public void Dispose()
    {
        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            _vbo = 0;
            _capacity = 0;
        }
    }
}
