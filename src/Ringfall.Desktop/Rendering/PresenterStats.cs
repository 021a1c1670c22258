namespace Ringfall.Desktop.Rendering;

/// <summary>
/// What one frame drew: meshes after culling, meshes culled, draw calls, particles, ink marks and trail quads,
/// and the managed bytes the presenter itself allocated (0 in steady play).
/// </summary>
public struct PresenterStats
{
    public long AllocatedBytes;

    /// <summary>Real milliseconds the presenter spent on the CPU, issuing the frame (the GPU's work is not in it).</summary>
    public double Milliseconds;

    /// <summary>Of <see cref="Milliseconds"/>, the time the overlays (user interface, ads) took.</summary>
    public double OverlayMilliseconds;
    public int Meshes;
    public int Culled;
    public int DrawCalls;
    public int Particles;
    public int Decals;
    public int TrailQuads;

    /// <summary>Of the overlays' work: the meshes of widgets' 3D models (the shop's previews) drawn, and their vertices.</summary>
    public int ModelMeshes;
    public int ModelVertices;
}
