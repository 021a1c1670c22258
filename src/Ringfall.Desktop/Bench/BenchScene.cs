using System.Numerics;
using Ringfall.Game.gameplay;
using Ringfall.Game.scene;
using Ringfall.Game.tower;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Desktop.Bench;

/// <summary>
/// The heaviest scene the presenter meets, made the same way every run (<c>--bench-scene</c>): the game's own
/// scene from the composition root, with <see cref="BenchDriver"/> holding the finger in fire mode from the
/// first second, so the ball burns through every ring, walls included, down to the finish. While the game
/// has no ball skin yet, a plain ball with a trail stands in for it. Nothing here is the game; it lets the
/// presenter be measured and looked at on the real tower at its busiest.
/// </summary>
public static class BenchScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameScene.Build(world);
        var game = Ringfall.Game.gameplay.Game.Instance!;
        var mover = game.m_ballMover!;
        if (mover.GameObject.GetComponentInChildren<MeshRenderer>() is null)
        {
            BuildStandInBall(world, mover.GameObject);
        }

        var driver = new GameObject(world, "BenchDriver").AddComponent<BenchDriver>();
        driver.Mover = mover;
        driver.Fire = game.GetComponent<FireBallProc>();
    }

    private static void BuildStandInBall(World world, GameObject body)
    {
        var color = Color.FromHex("#E63946");
        var look = new GameObject(world, "StandInBall", body.Transform);
        look.Transform.LocalPosition = new Vector3(0f, TowerSceneBuilder.BallRadius + 0.01f, -TowerSceneBuilder.BandMiddle);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = SphereMesh.Create(TowerSceneBuilder.BallRadius, 24, 16);
        renderer.SharedMaterial = new Material("stand-in ball") { Color = color };

        var trail = look.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = TowerSceneBuilder.BallRadius * 1.7f;
        trail.EndWidth = 0f;
        trail.StartColor = color.WithAlpha(0.75f);
        trail.EndColor = color.WithAlpha(0f);
        trail.MinVertexDistance = 0.03f;
    }
}
