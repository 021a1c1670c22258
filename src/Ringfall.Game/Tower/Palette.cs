using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Tower;

/// <summary>A level's palette.</summary>
public sealed class Palette
{
    /// <summary>First background gradient colour.</summary>
    public Color Background1;

    /// <summary>Second background gradient colour.</summary>
    public Color Background2;

    /// <summary>Wall segments (only the first wall of a run sets the colour every wall keeps).</summary>
    public Color Wall;

    /// <summary>The ball, the HUD tint and, mixed with white, the finish platform.</summary>
    public Color Ball;

    /// <summary>The top ring; rings fade from this to <see cref="Ring2"/>.</summary>
    public Color Ring1;

    /// <summary>The bottom ring.</summary>
    public Color Ring2;

    /// <summary>Kept with the palette; nothing reads it.</summary>
    public Color Ring3;
}
