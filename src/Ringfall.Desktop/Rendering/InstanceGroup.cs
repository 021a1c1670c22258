namespace Ringfall.Desktop.Rendering;

/// <summary>The frame's instances of one mesh: where they start in the instance buffer and how many there are.</summary>
internal sealed class InstanceGroup
{
    public InstanceGroup(GpuMesh mesh)
    {
        Mesh = mesh;
    }

    public GpuMesh Mesh { get; set; }

    public int Count { get; set; }

    /// <summary>View depth of the group's nearest instance; groups are drawn nearest first.</summary>
    public float Nearest { get; set; }

    public int First { get; set; }

    public int Written { get; set; }

    public void Reset()
    {
        Count = 0;
        Written = 0;
        Nearest = float.MaxValue;
    }
}
