using System.Numerics;
using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Rendering;

/// <summary>A vertex of the effects stream: world position, texture coordinate and RGBA8 colour, 24 bytes.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct EffectVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public uint Rgba;

    public EffectVertex(Vector3 position, Vector2 uv, uint rgba)
    {
        Position = position;
        Uv = uv;
        Rgba = rgba;
    }
}
