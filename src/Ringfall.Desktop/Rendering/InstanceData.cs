using System.Numerics;
using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// One instance as the instanced program reads it: the model matrix (System.Numerics rows, which GLSL takes
/// as the columns of a column-vector matrix, so no transpose is needed) and the colour, 80 bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Color;
}
