using System.Numerics;
using Ringfall.Game.gameplay;
using Ringfall.Game.profile;
using Ringfall.Game.scene;
using Ringfall.Game.tower;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Desktop.Bench;

/// <summary>
/// The window benchmark's scene (<c>--bench-scene</c>): the game's own scene from the composition root with a
/// level built into it, and what the game's level start does not set up yet added around it: a camera that
/// follows the ball, the background gradient, picture and colour schemes, the turning core, and a plain
/// ball with its trail and particles. <see cref="BenchDriver"/> then plays it the same way every run.
/// Nothing here is the game; it only lets the presenter be measured and looked at on the real tower.
/// </summary>
public static class BenchScene
{
    /// <summary>Radians a second the core turns, about a turn every nine seconds.</summary>
    public const float SpinSpeed = 0.7f;

    public static void Build(World world, int level)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameScene.Build(world);
        var game = Ringfall.Game.gameplay.Game.Instance!;
        var road = game.m_roadBuilder!;
        var mover = game.m_ballMover!;
        var skin = SkinMan.Instance!.GetSkin(level)!;
        road.Build(level, skin, ShapeMan.Instance!.GetShape(level));
        road.m_objCore!.AddComponent<RotateSpin>().m_speed = SpinSpeed;

        var gradient = BackgroundSceneBuilder.Build(world, level % 6);
        gradient.ChangeColor(skin.colBG1, skin.colBG2, 0f);
        var picture = gradient.Transform.Find(BackgroundSceneBuilder.PictureName)?.GameObject.GetComponent<SpriteRenderer>();
        var pole = road.m_objCylinder?.GetComponent<MeshRenderer>()?.SharedMaterial;
        var platform = road.m_objCore.GetComponentInChildren<FinishLine>()?.m_coreObj?.GetComponent<MeshRenderer>()?.SharedMaterial;
        BackgroundSceneBuilder.BuildColorSchemes(world, platform, pole, null, new Material("background tint", ShaderKind.Unlit), picture);

        var ball = mover.GetComponent<Ball>()!;
        BuildBallLook(world, mover.GameObject, ball, skin.colBall);

        var eye = new GameObject(world, "Camera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 60f;
        eye.AddComponent<BenchCameraFollow>().Target = mover.Transform;

        var driver = new GameObject(world, "BenchDriver").AddComponent<BenchDriver>();
        driver.Mover = mover;
        driver.Fire = game.GetComponent<FireBallProc>();
    }

    private static void BuildBallLook(World world, GameObject body, Ball ball, Color color)
    {
        ball.SetColor(color);
        var look = new GameObject(world, "BallLook", body.Transform);
        look.Transform.LocalPosition = new Vector3(0f, TowerSceneBuilder.BallRadius + 0.01f, -TowerSceneBuilder.BandMiddle);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = SphereMesh.Create(TowerSceneBuilder.BallRadius, 24, 16);
        renderer.SharedMaterial = new Material("ball") { Color = color };

        var trail = look.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = TowerSceneBuilder.BallRadius * 1.7f;
        trail.EndWidth = 0f;
        trail.StartColor = color.WithAlpha(0.75f);
        trail.EndColor = color.WithAlpha(0f);
        trail.MinVertexDistance = 0.03f;

        // Debris of the smashed ring: the game tints its material with the ring's colour.
        var debris = new GameObject(world, "Debris", look.Transform);
        debris.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f);
        var crash = debris.AddComponent<ParticleSystem>();
        crash.Loop = false;
        crash.EmissionRate = 0f;
        crash.MaxParticles = 160;
        crash.StartSpeed = 3.2f;
        crash.StartLifetime = 0.55f;
        crash.StartSize = 0.12f;
        crash.ConeAngleDegrees = 75f;
        crash.Gravity = new Vector3(0f, -14f, 0f);
        var debrisLook = debris.AddComponent<MeshRenderer>();
        debrisLook.SharedMaterial = new Material("debris", ShaderKind.Transparent);
        ball.m_partsCrash = crash;
        ball.CrashParticlesRenderer = debrisLook;

        var fire = new GameObject(world, "Fire", look.Transform);
        var flames = fire.AddComponent<ParticleSystem>();
        flames.EmissionRate = 90f;
        flames.MaxParticles = 96;
        flames.StartSpeed = 1.4f;
        flames.StartLifetime = 0.4f;
        flames.StartSize = 0.3f;
        flames.ConeAngleDegrees = 25f;
        flames.Gravity = new Vector3(0f, 5f, 0f);
        flames.StartColor = new Color(1f, 0.55f, 0.15f, 0.9f);
        fire.AddComponent<MeshRenderer>().SharedMaterial = new Material("fire", ShaderKind.Additive);
        ball.m_partsFire = flames;
    }
}
