using System.Numerics;

namespace Ringfall.Desktop.Rendering;

/// <summary>An opaque plain-coloured mesh to draw this frame as one instance of its mesh's instanced draw.</summary>
internal readonly record struct OpaqueInstance(GpuMesh Mesh, float Depth, Matrix4x4 Model, Vector4 Color);
