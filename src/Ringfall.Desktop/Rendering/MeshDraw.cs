using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Desktop.Rendering;

/// <summary>A mesh drawn on its own this frame (scheme-coloured, unlit or transparent), with its view depth for sorting.</summary>
internal readonly record struct MeshDraw(GpuMesh Mesh, Matrix4x4 Model, Material Material, float Depth);
