using Ringfall.Game.Play;
using Ringfall.Game.Scene;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Desktop.Bench;

/// <summary>
/// The busiest scene the presenter meets, played the same way every run (<c>--bench-scene</c>): the game's
/// own scene from the composition root, with <see cref="BenchDriver"/> holding the finger in fire mode from
/// the first second, so the ball burns through every ring, walls included, down to the finish. It is not
/// the game; it lets the presenter be measured and looked at with the most pieces, debris and fire at once.
/// </summary>
public static class BenchScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameScene.Build(world);
        var game = Ringfall.Game.Play.LevelController.Instance!;
        var driver = new GameObject(world, "BenchDriver").AddComponent<BenchDriver>();
        driver.Mover = game.BallMover;
        driver.Fire = game.GetComponent<FireMeter>();
    }
}
