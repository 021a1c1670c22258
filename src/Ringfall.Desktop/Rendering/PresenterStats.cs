namespace Ringfall.Desktop.Rendering;

/// <summary>What one frame drew: meshes after culling, meshes culled, draw calls, particles, ink marks and trail quads.</summary>
public struct PresenterStats
{
    public int Meshes;
    public int Culled;
    public int DrawCalls;
    public int Particles;
    public int Decals;
    public int TrailQuads;
}
