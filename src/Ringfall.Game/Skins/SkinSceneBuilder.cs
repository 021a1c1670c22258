/*
 * Turns the figure and sphere designs into ready-wired scene objects without loading any asset
 * here: objects, components and materials are put together in code. Build runs the whole job in
 * one pass, making the shared meshes and materials first and then, for each design, the burst
 * followed by the skin that points to it. CharacterTemplate and BallTemplate share the Trail
 * helper, and CharacterBurst and BallBurst share BurstRoot and Fragment. The skin components
 * receive their references here, so SphereSkin's Reset, Kill and OnJump rely on the hierarchy laid
 * out below.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Effects;
using Ringfall.Game.Tower;
using Ringfall.Platform;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Skins;

/// <summary>
/// Builds the skins' part of the scene: the <see cref="SkinCatalog"/> object with its two template lists, the
/// character skins of <see cref="CharacterFigures"/> and the ball skins of <see cref="SphereSkinDesigns"/>, all parked with
/// their burst templates under the inactive "SkinTemplates" holder. A template sits where the ball's visuals sit
/// under the ball (towards the camera at the band's middle radius, its origin at the ball's centre), so a copy
/// made as a child of the ball with the template's local placement lands on the ball.
/// </summary>
public static class SkinSceneBuilder
{
    public const string TemplatesName = "SkinTemplates";

    /// <summary>Where a skin sits under the ball: the centre of the ball's collider.</summary>
    public static readonly Vector3 SkinPlace = new(0f, TowerSceneBuilder.BallRadius + 0.01f, -TowerSceneBuilder.BandMiddle);

    // Glossy highlight: up, to the camera's left and towards the camera, just off the ball's surface.
    private static readonly Vector3 ShineOffset = Vector3.Normalize(new Vector3(0.35f, 0.5f, -0.8f)) * (TowerSceneBuilder.BallRadius - 0.005f);

    // A ringed ball's ring: about 0.31 across its tube's centre, flattened and tilted like a planet's.
    private static readonly Vector3 RingSize = new(0.62f, 0.25f, 0.62f);
    /// <summary>
    /// Euler angles in degrees. BallBurst reuses them with RingSize, so a ring that breaks off has
    /// the same size and tilt as the ring on the ball.
    /// </summary>
    private static readonly Vector3 RingTilt = new(22f, 0f, 12f);

    /// <summary>
    /// Makes a new owner object and catalog on each call. The template lists follow the order in
    /// which the designs are created, so reordering the designs moves every index into those lists.
    /// </summary>
    public static SkinCatalog Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();

        // Burst fragments fall through the tower and everything else.
        var killed = world.Layers.Define(Ring.KilledLayer);
        world.Physics.SetLayerCollidesWithNothing(killed);

        var owner = new GameObject(world, "BallSkinMan");
        var man = owner.AddComponent<SkinCatalog>();
        var templates = new GameObject(world, TemplatesName, owner.Transform);
        // Switched off before anything is parked below it, so no template is ever built under an
        // active holder.
        templates.SetActive(false);
        var characters = new GameObject(world, "Characters", templates.Transform);
        var balls = new GameObject(world, "Balls", templates.Transform);
        var bursts = new GameObject(world, "Bursts", templates.Transform);

        var shapes = new SkinShapes();
        // One material serves all trails. The colour of a trail is set on its renderer, so tinting
        // this material instead would touch every skin.
        var trailMaterial = new Material("skin trail", ShaderKind.Transparent);
        var controller = FigureAnimations.CreateController();
        var standIn = ShapeMeshes.Sphere("skin stand-in ball", TowerSceneBuilder.BallRadius, 16, 24);
        foreach (var design in CharacterFigures.Create())
        {
            // The burst comes first because the template's skin component stores a reference to
            // it. It is parked under "Bursts" and not under the skin, so it is not among the
            // skin's own children.
            var burst = CharacterBurst(world, design, bursts.Transform, shapes, killed);
            man.CharacterSkinTemplates.Add(CharacterTemplate(world, design, characters.Transform, shapes, controller, standIn, trailMaterial, burst));
        }

        // Used by every ball without a pattern and by the halo of every glowing ball, patterned or
        // not.
        var plainBall = ShapeMeshes.Sphere("skin plain ball", TowerSceneBuilder.BallRadius, 16, 24);
        foreach (var design in SphereSkinDesigns.Create())
        {
            var burst = BallBurst(world, design, bursts.Transform, shapes, killed);
            man.BallSkinTemplates.Add(BallTemplate(world, design, balls.Transform, shapes, plainBall, trailMaterial, burst));
        }

        return man;
    }

    private static GameObject CharacterTemplate(
        World world, CharacterFigure design, Transform parent, SkinShapes shapes, AnimatorController controller, Mesh standIn, Material trailMaterial, GameObject burst)
    {
        var root = new GameObject(world, design.Name, parent);
        root.Transform.LocalPosition = SkinPlace;

        // First child: hidden by the skin as soon as it is in play, where the ball skin is the ball.
        var stand = new GameObject(world, "StandInBall", root.Transform);
        var standRenderer = stand.AddComponent<MeshRenderer>();
        standRenderer.Mesh = standIn;
        standRenderer.SharedMaterial = shapes.Material(Color.FromHex("#E9ECEF"));

        var figure = new GameObject(world, "Figure", root.Transform);
        figure.Transform.LocalPosition = SkinParts.RidePosition;
        // Half a turn about the vertical axis points the figure's local +Z to -Z, the side on
        // which the camera is.
        figure.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        figure.Transform.LocalScale = new Vector3(SkinParts.RideScale);
        design.Build(new FigureKit(shapes, figure));
        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller;

        // Hangs from the root and not from the figure, so the figure's scale and half turn do not
        // apply to it. It is wider and lasts longer than a ball skin's trail (0.34 against 0.14,
        // and 0.3 s against 0.18 s).
        var trail = Trail(world, root.Transform, trailMaterial, design.Color, 0.34f, 0.3f);

        var skin = root.AddComponent<CharacterSkin>();
        skin.BurstTemplate = burst;
        skin.Trail = trail;
        skin.HasCustomColor = design.CustomColor;
        skin.Color = design.Color;
        skin.Figure = animator;
        return root;
    }

    /// <summary>
    /// Everything that belongs to the visible body (shine, halo, ring) goes under the core, and the
    /// trail goes under the root. Hiding the core at a burst therefore takes the whole body away
    /// and leaves the trail object alone.
    /// </summary>
    private static GameObject BallTemplate(World world, SphereSkinDesign design, Transform parent, SkinShapes shapes, Mesh plainBall, Material trailMaterial, GameObject burst)
    {
        var root = new GameObject(world, design.Name, parent);
        root.Transform.LocalPosition = SkinPlace;

        var core = new GameObject(world, "Core", root.Transform);
        var renderer = core.AddComponent<MeshRenderer>();
        var shader = design.Finish == BallFinish.Glow ? ShaderKind.Unlit : ShaderKind.Lit;
        if (design.Pattern is null)
        {
            renderer.Mesh = plainBall;
            renderer.SharedMaterial = shapes.Material(design.Color, shader);
        }
        else
        {
            // Fine enough that a dot or a check keeps its shape; the quads take the pattern's colour at their centre.
            var (rings, segments) = design.Smooth ? (20, 28) : (32, 48);
            renderer.Mesh = shapes.PatternedBall("skin ball " + design.Name, TowerSceneBuilder.BallRadius, rings, segments, design.Pattern, design.Smooth);
            // The quads already carry the pattern's colours, so the material is white rather than
            // the design's colour, which still goes to the trail.
            renderer.SharedMaterial = shapes.Material(Color.White, shader);
        }

        // SphereSkin.OnJump spins the core, so the queue sits here and not on the root. Halo and
        // ring turn with the core as its children.
        core.AddComponent<EffectQueue>();
        switch (design.Finish)
        {
            case BallFinish.Glossy:
                var shine = new GameObject(world, "Shine", core.Transform);
                shine.Transform.LocalPosition = ShineOffset;
                // Flattest along Z, towards the camera. SkinShine resets the world rotation in
                // each LateUpdate, which keeps the thin side facing that way while the core
                // tumbles.
                shine.Transform.LocalScale = new Vector3(0.075f, 0.05f, 0.02f);
                var shineRenderer = shine.AddComponent<MeshRenderer>();
                shineRenderer.Mesh = shapes.Bead;
                shineRenderer.SharedMaterial = shapes.Material(new Color(1f, 1f, 1f, 0.75f), ShaderKind.Transparent);
                // The same offset as the local position above. SkinShine overwrites that position
                // from this value, so if the two differed the highlight would jump at the first
                // update.
                shine.AddComponent<SkinShine>().Offset = ShineOffset;
                break;
            case BallFinish.Glow:
                var halo = new GameObject(world, "Halo", core.Transform);
                halo.Transform.LocalScale = new Vector3(1.3f);
                var haloRenderer = halo.AddComponent<MeshRenderer>();
                haloRenderer.Mesh = plainBall;
                haloRenderer.SharedMaterial = shapes.Material(design.Color.WithAlpha(0.35f), ShaderKind.Additive);
                break;
        }

        // The ring does not depend on the finish: any ball with a ring colour gets one, and null
        // means no ring.
        if (design.RingColor is { } ringColor)
        {
            var ring = new GameObject(world, "Ring", core.Transform);
            ring.Transform.LocalScale = RingSize;
            ring.Transform.LocalEulerAngles = RingTilt;
            var ringRenderer = ring.AddComponent<MeshRenderer>();
            ringRenderer.Mesh = shapes.Torus;
            ringRenderer.SharedMaterial = shapes.Material(ringColor);
        }

        var trail = Trail(world, root.Transform, trailMaterial, design.Color, 0.14f, 0.18f);

        var skin = root.AddComponent<SphereSkin>();
        skin.BurstTemplate = burst;
        skin.Core = core;
        skin.Trail = trail;
        skin.HasCustomColor = design.CustomColor;
        skin.Color = design.Color;
        return root;
    }

    /// <summary>
    /// The trail narrows from the given width to nothing while its colour fades from
    /// SkinParts.ColorAlpha to fully clear. The colour is only a starting value, as
    /// SphereSkin.SetColor tints the trail again.
    /// </summary>
    private static GameObject Trail(World world, Transform parent, Material material, Color color, float width, float seconds)
    {
        var trail = new GameObject(world, "Trail", parent);
        var renderer = trail.AddComponent<TrailRenderer>();
        renderer.Material = material;
        renderer.Time = seconds;
        renderer.StartWidth = width;
        renderer.EndWidth = 0f;
        renderer.MinVertexDistance = 0.02f;
        renderer.StartColor = color.WithAlpha(SkinParts.ColorAlpha);
        renderer.EndColor = color.WithAlpha(0f);
        return trail;
    }

    // Pieces round where the figure stands, above the ball's top.
    private static GameObject CharacterBurst(World world, CharacterFigure design, Transform parent, SkinShapes shapes, int layer)
    {
        var burst = BurstRoot(world, design.Name + " burst", parent, layer);
        // A single fragment is one flattened ball in the middle. The loop below would put it off
        // centre, at x = 0.08.
        if (design.BurstFragments == 1)
        {
            Fragment(world, burst, shapes.Ball, design.BurstColors[0], shapes, layer, new Vector3(0f, 0.33f, 0f), new Vector3(0.16f, 0.14f, 0.04f), Vector3.Zero);
            return burst;
        }

        // Places the gems evenly on a circle of radius 0.08 in three repeating steps, where higher
        // pieces are also larger. With 6 fragments, i = 1 stands at 60 degrees: position (0.04,
        // 0.31, 0.069), size 0.055, turned by 37 degrees. A count of zero leaves a bare root.
        for (var i = 0; i < design.BurstFragments; i++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * i / design.BurstFragments);
            var size = 0.045f + (0.01f * (i % 3));
            var position = new Vector3(0.08f * cos, 0.26f + (0.05f * (i % 3)), 0.08f * sin);
            // The colours repeat when there are more fragments than colours. The design must give
            // at least one, since the remainder by a zero length throws.
            Fragment(world, burst, shapes.Gem, design.BurstColors[i % design.BurstColors.Length], shapes, layer, position, new Vector3(size), new Vector3(0f, 37f * i, 0f));
        }

        return burst;
    }

    // Shards spread over the ball's volume; a ringed ball with one fragment loses just its ring.
    private static GameObject BallBurst(World world, SphereSkinDesign design, Transform parent, SkinShapes shapes, int layer)
    {
        var burst = BurstRoot(world, design.Name + " burst", parent, layer);
        if (design.BurstFragments == 1)
        {
            var mesh = design.RingColor is null ? shapes.Ball : shapes.Torus;
            var size = design.RingColor is null ? new Vector3(2f * TowerSceneBuilder.BallRadius) : RingSize;
            Fragment(world, burst, mesh, design.BurstColors[0], shapes, layer, Vector3.Zero, size, RingTilt);
            return burst;
        }

        // The golden angle, about 2.4 radians or 137.5 degrees. Turning by it from shard to shard
        // keeps neighbouring heights from lining up in columns.
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < design.BurstFragments; i++)
        {
            // Splits the height from 1 to -1 into equal slices and takes the middle of each: 4
            // fragments give 0.75, 0.25, -0.25 and -0.75. The half step keeps shards off the
            // poles, so r stays above zero. The first of 4 has r of about 0.66 and lands at
            // (0.086, 0.0975, 0) after scaling by 0.13.
            var y = 1f - ((2f * (i + 0.5f)) / design.BurstFragments);
            var r = MathF.Sqrt(1f - (y * y));
            var (sin, cos) = MathF.SinCos(golden * i);
            var position = new Vector3(r * cos, y, r * sin) * 0.13f;
            // Width cycles through 0.08, 0.095 and 0.11, and height alternates between 0.09 and
            // 0.07, so a size comes back only after six shards.
            var size = new Vector3(0.08f + (0.015f * (i % 3)), 0.07f + (0.02f * ((i + 1) % 2)), 0.06f);
            Fragment(world, burst, shapes.Gem, design.BurstColors[i % design.BurstColors.Length], shapes, layer, position, size, new Vector3(29f * i, 53f * i, 0f));
        }

        return burst;
    }

    /// <summary>
    /// The root keeps its default placement, unlike the skins, which are moved to SkinPlace.
    /// Fragment positions are therefore measured from the burst's own origin, which stands for the
    /// ball's centre.
    /// </summary>
    private static GameObject BurstRoot(World world, string name, Transform parent, int layer) =>
        new(world, name, parent) { Layer = layer };

    /// <summary>
    /// Position, size and turn are local to the burst root. The layer is set on each piece as well
    /// as on the root, because the pieces are the objects that carry the bodies.
    /// </summary>
    private static void Fragment(World world, GameObject burst, Mesh mesh, Color color, SkinShapes shapes, int layer, Vector3 position, Vector3 size, Vector3 turn)
    {
        var piece = new GameObject(world, "Fragment", burst.Transform) { Layer = layer };
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = size;
        piece.Transform.LocalEulerAngles = turn;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = shapes.Material(color);
        // Added last, once the piece has its final pose. No speed is set here, so the template
        // holds only the starting arrangement.
        piece.AddComponent<Rigidbody>();
    }
}
