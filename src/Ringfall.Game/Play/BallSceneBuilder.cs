using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Game.Tower;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Play;

/// <summary>Builds the ball: its body on the tower's axis, its collider and ink emitter out on the ring band.</summary>
public static class BallSceneBuilder
{
    /// <summary>
    /// The ball rig: the body on the tower's axis (no gravity, no sideways motion), with its solid shape and the ink
    /// emitter as children towards the camera at the band's middle radius. Skins are added by their own code.
    /// </summary>
    public static BallMover BuildBall(World world, TowerBuilder road)
    {
        world.MakeCurrent();
        var layer = world.Layers.Define(TowerSceneBuilder.BallLayer);
        var ball = new GameObject(world, "Ball") { Layer = layer };
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        ball.AddComponent<EffectQueue>();
        ball.AddComponent<Ball>();

        var shape = new GameObject(world, "BallShape", ball.Transform);
        shape.Transform.LocalPosition = new Vector3(0f, TowerSceneBuilder.BallRadius + 0.01f, -TowerSceneBuilder.BandMiddle);
        shape.AddComponent<SphereCollider>().Radius = TowerSceneBuilder.BallRadius;

        var ink = new GameObject(world, "Ink", ball.Transform);
        ink.Transform.LocalPosition = new Vector3(0f, 0f, -TowerSceneBuilder.BandMiddle);
        var inkShape = ink.AddComponent<SphereCollider>();
        inkShape.Radius = TowerSceneBuilder.InkReach;
        inkShape.IsTrigger = true;
        ink.AddComponent<InkEmitter>().MarkTemplate = road.Transform.Find("Templates")?.Find("InkMark")?.GameObject;

        var mover = ball.AddComponent<BallMover>();
        mover.StepSize = road.RingSpacing;
        return mover;
    }
}
