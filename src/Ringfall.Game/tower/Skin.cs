using Ringfall.Platform.Rendering;

namespace Ringfall.Game.tower;

/// <summary>A level's palette.</summary>
public sealed class Skin
{
    /// <summary>First background gradient colour.</summary>
    public Color colBG1;

    /// <summary>Second background gradient colour.</summary>
    public Color colBG2;

    /// <summary>Wall segments (only the first wall of a run sets the colour every wall keeps).</summary>
    public Color colWall;

    /// <summary>The ball, the HUD tint and, mixed with white, the finish platform.</summary>
    public Color colBall;

    /// <summary>The top ring; rings fade from this to <see cref="colObj2"/>.</summary>
    public Color colObj1;

    /// <summary>The bottom ring.</summary>
    public Color colObj2;

    /// <summary>Kept with the palette; nothing reads it.</summary>
    public Color colObj3;
}
