using Mesh = Ringfall.Platform.Rendering.Mesh;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// The GPU copies of the meshes the scene draws, one per <see cref="Mesh"/> however many renderers share it.
/// A mesh is uploaded when first drawn and again after its <see cref="Mesh.Version"/> changes; a mesh not
/// drawn for <see cref="IdleFrames"/> frames (its objects gone, or culled for a long while) is freed.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    public const int IdleFrames = 600;

    private const int SweepInterval = 120;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];

    public int Count => _meshes.Count;

    /// <summary>The mesh's GPU copy, current for its version.</summary>
    public GpuMesh Get(Mesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = GpuMesh.Upload(mesh);
            _meshes.Add(mesh, gpu);
        }
        else if (gpu.Version != mesh.Version)
        {
            gpu.Reload();
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees meshes idle for too long; cheap on most frames.</summary>
    public void Sweep(int frame)
    {
        if (frame % SweepInterval != 0)
        {
            return;
        }

        foreach (var (mesh, gpu) in _meshes)
        {
            if (frame - gpu.LastUsedFrame > IdleFrames)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            gpu.Dispose();
        }

        _meshes.Clear();
    }
}
