using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Tower;

/// <summary>Holds <see cref="RingSegment.WallMaterial"/> in the World, so each World (each run) starts without one.</summary>
internal sealed class WallMaterialSlot
{
    public Material? Material;
}
