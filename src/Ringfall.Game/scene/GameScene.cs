using Ringfall.Game.gameplay;
using Ringfall.Game.tower;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.scene;

/// <summary>The composition root: builds every object of the game's scene in a World.</summary>
public static class GameScene
{
    /// <summary>Builds the scene into <paramref name="world"/>; the host steps the World afterwards.</summary>
    public static void Build(World world)
    {
        world.MakeCurrent();

        // Sounds and the deferred-call object first: everything built after may play or defer in its Awake.
        profile.SoundsSceneBuilder.Build(world);
        var road = TowerSceneBuilder.Build(world);
        var ballMover = TowerSceneBuilder.BuildBall(world, road);

        // Built inactive so that the references are in place before the level controller wakes up.
        var controller = new GameObject(world, "Game");
        controller.SetActive(false);
        controller.AddComponent<FireBallProc>();
        var game = controller.AddComponent<gameplay.Game>();
        game.m_roadBuilder = road;
        game.m_ballMover = ballMover;
        controller.SetActive(true);
    }
}
