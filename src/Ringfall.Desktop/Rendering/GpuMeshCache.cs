using Mesh = Ringfall.Platform.Rendering.Mesh;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// The GPU copies of the meshes the scene draws, one per <see cref="Mesh"/> however many renderers share it.
/// A mesh is uploaded when first drawn (or ahead of time, <see cref="Prepare"/>) and again after its
/// <see cref="Mesh.Version"/> changes. GPU copies stay while they fit in <see cref="VertexBudget"/>: the
/// game's meshes are made once and come back (a skin, a ring shape on a later level), and uploading one again
/// mid-play costs a frame. Over the budget, meshes not drawn for <see cref="IdleFrames"/> frames are freed.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    public const int IdleFrames = 600;

    /// <summary>Vertices kept on the GPU before idle meshes are freed: about 64 MB.</summary>
    public const int VertexBudget = 2_000_000;

    private const int SweepInterval = 120;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];

    public int Count => _meshes.Count;

    /// <summary>Vertices of every GPU copy held.</summary>
    public long Vertices { get; private set; }

    /// <summary>The mesh's GPU copy, current for its version.</summary>
    public GpuMesh Get(Mesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = GpuMesh.Upload(mesh);
            _meshes.Add(mesh, gpu);
            Vertices += gpu.UploadedVertices;
        }
        else if (gpu.Version != mesh.Version)
        {
            Vertices -= gpu.UploadedVertices;
            gpu.Reload();
            Vertices += gpu.UploadedVertices;
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Uploads <paramref name="mesh"/> now, unless it is already current, so its first draw costs nothing extra.</summary>
    public void Prepare(Mesh mesh, int frame) => Get(mesh, frame);

    /// <summary>Over the budget, frees meshes idle for too long; cheap on most frames.</summary>
    public void Sweep(int frame)
    {
        if (frame % SweepInterval != 0 || Vertices <= VertexBudget)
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
            Vertices -= _meshes[mesh].UploadedVertices;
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
        Vertices = 0;
    }
}
