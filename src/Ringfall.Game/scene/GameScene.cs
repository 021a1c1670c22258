using Ringfall.Platform;

namespace Ringfall.Game.scene;

/// <summary>The composition root: builds every object of the game's scene in a World.</summary>
public static class GameScene
{
    /// <summary>Builds the scene into <paramref name="world"/>; the host steps the World afterwards.</summary>
    public static void Build(World world)
    {
        world.MakeCurrent();
    }
}
