using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Effects;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Tower;

/// <summary>
/// Builds the tower's part of the scene: the tower root at the origin with the core (parent of the rings and the
/// finish platform) and the pole, the palettes and ring shapes, the templates (ring shapes, finish platform,
/// celebration, ink mark) parked under an inactive holder, and the "KILLED" layer that burst pieces fall on.
/// </summary>
public static class TowerSceneBuilder
{
    public const string BallLayer = "Ball";

    /// <summary>Distance of the ball's shapes from the tower's axis: the middle of the ring band.</summary>
    public const float BandMiddle = (RingMeshes.Inner + RingMeshes.Outer) / 2f;

    public const float BallRadius = 0.22f;

    /// <summary>Radius of the ink emitter's trigger; its centre is at the ball's rest height, so it reaches that far into the ring.</summary>
    public const float InkReach = 0.05f;

    // Height of the trigger above the finish platform's top: more than one physics step of a smashing fall
    // (6 units/s × 0.02 s), yet below the ink emitter of a ball resting on the last ring.
    private const float FinishTriggerHeight = 0.2f;

    public static TowerBuilder Build(World world)
    {
        world.MakeCurrent();
        var killed = world.Layers.Define(Ring.KilledLayer);
        world.Physics.SetLayerCollidesWithNothing(killed);
        var ball = world.Layers.Define(BallLayer);

        var tower = new GameObject(world, "Tower");
        var core = new GameObject(world, "Core", tower.Transform);
        var pole = new GameObject(world, "Pole", tower.Transform);
        var poleRenderer = pole.AddComponent<MeshRenderer>();
        poleRenderer.Mesh = PoleMesh.Create();
        poleRenderer.SharedMaterial = new Material("pole") { Color = Color.FromHex("#F4F1EA") };

        var templates = new GameObject(world, "Templates", tower.Transform);
        templates.SetActive(false);

        var ringMaterial = new Material("ring");
        var shapes = new GameObject(world, "ShapeMan", tower.Transform).AddComponent<RingShapeTable>();
        foreach (var kind in Enum.GetValues<RingShapeKind>())
        {
            shapes.Shapes.Add(RingTemplate(world, kind, templates.Transform, ringMaterial));
        }

        new GameObject(world, "SkinMan", tower.Transform).AddComponent<PaletteTable>().Palettes = PaletteList.Create();

        var road = tower.AddComponent<TowerBuilder>();
        road.Core = core;
        road.Pole = pole;
        road.SegmentTemplate = shapes.Shapes[0].Transform.GetChild(0)!.GameObject;
        road.FinishTemplate = FinishTemplate(world, templates.Transform, CelebrationTemplate(world, templates.Transform));
        road.Settings = TowerSettingsTable.CreateHandMade();
        road.LoopSettings = TowerSettingsTable.CreateLoop();
        InkMarkTemplate(world, templates.Transform, ~((1 << ball) | (1 << killed)));
        return road;
    }

    private static GameObject RingTemplate(World world, RingShapeKind kind, Transform parent, Material material)
    {
        var parts = RingMeshes.PartsOf(kind);
        var ring = new GameObject(world, "Ring " + kind, parent);
        ring.AddComponent<Ring>().SegmentCount = parts;
        ring.AddComponent<EffectQueue>();

        var segment = new GameObject(world, "Segment", ring.Transform);
        segment.AddComponent<RingSegment>().WallMesh = RingMeshes.WallSegment(kind, parts);
        var renderer = segment.AddComponent<MeshRenderer>();
        renderer.Mesh = RingMeshes.Segment(kind, parts);
        renderer.SharedMaterial = material;
        var shape = segment.AddComponent<RingSegmentCollider>();
        shape.InnerRadius = RingMeshes.Inner;
        shape.OuterRadius = RingMeshes.Outer;
        shape.StartAngleDegrees = 0f;
        shape.SweepAngleDegrees = 360f / parts;
        shape.Bottom = RingMeshes.Bottom;
        shape.Top = RingMeshes.Top;
        shape.IsTrigger = true;
        segment.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
        return ring;
    }

    private static GameObject FinishTemplate(World world, Transform parent, GameObject celebration)
    {
        var finish = new GameObject(world, "Finish", parent);
        var floor = finish.AddComponent<RingSegmentCollider>();
        SetBand(floor, -FinishMeshes.Thickness, 0f);

        // Ends fire mode on the way down, so the ball lands solid instead of passing through.
        var volume = finish.AddComponent<RingSegmentCollider>();
        SetBand(volume, 0f, FinishTriggerHeight);
        volume.IsTrigger = true;

        var body = new GameObject(world, "Body", finish.Transform);
        body.AddComponent<EffectQueue>();
        body.AddComponent<FinishInkMarks>();
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = FinishMeshes.Body();
        bodyRenderer.SharedMaterial = new Material("finish body") { Color = Color.FromHex("#E9E4DA") };

        var top = new GameObject(world, "Top", body.Transform);
        var topRenderer = top.AddComponent<MeshRenderer>();
        topRenderer.Mesh = FinishMeshes.Top();
        topRenderer.SharedMaterial = new Material("finish top");

        var line = finish.AddComponent<FinishPlatform>();
        line.BurstTemplate = celebration;
        line.Core = body;
        line.Top = topRenderer;
        return finish;
    }

    private static void SetBand(RingSegmentCollider shape, float bottom, float top)
    {
        shape.InnerRadius = FinishMeshes.Inner;
        shape.OuterRadius = FinishMeshes.Outer;
        shape.StartAngleDegrees = 0f;
        shape.SweepAngleDegrees = 360f;
        shape.Bottom = bottom;
        shape.Top = top;
    }

    private static GameObject CelebrationTemplate(World world, Transform parent)
    {
        var confetti = new GameObject(world, "Celebration", parent);
        var particles = confetti.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = true;
        particles.Loop = false;
        particles.Duration = 0.35f;
        particles.EmissionRate = 240f;
        particles.MaxParticles = 96;
        particles.StartSpeed = 5f;
        particles.StartLifetime = 1.4f;
        particles.StartSize = 0.09f;
        particles.ConeAngleDegrees = 40f;
        particles.StartColor = Color.FromHex("#FFD166");
        return confetti;
    }

    private static void InkMarkTemplate(World world, Transform parent, int surfaceLayers)
    {
        var texture = InkTexture.Create();
        var mark = new GameObject(world, "InkMark", parent);
        mark.AddComponent<MeshRenderer>().SharedMaterial = new Material("ink", ShaderKind.Transparent) { MainTexture = texture };
        var decal = mark.AddComponent<DecalProjector>();
        decal.Texture = texture;
        decal.Size = new Vector2(0.6f, 0.6f);
        decal.Depth = 0.2f;
        decal.LayerMask = surfaceLayers;
        mark.AddComponent<InkMark>();
    }
}
