/*
 * Builds a small world in which skin tests can run without the real scene. The constructor makes
 * the world, an inactive holder and an active ball. Character, Human and BallSkin each assemble a
 * template under the holder from the private part builders, set its colour fields, and return a
 * copy instantiated under the ball. Tests act on that copy and advance time with Frames.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Effects;
using Ringfall.Game.Skins;
using Ringfall.Platform;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Skins;

/// <summary>
/// A World with a bare ball object and small hand-made skin templates parked under an inactive holder; each skin
/// is put into play as a copy under the ball, as the ball does with the real templates. Frames are 1/60 s.
/// </summary>
internal sealed class SkinFixture
{
    public const double Frame = 1.0 / 60.0;

    public static readonly Color TemplateFragmentColor = Color.FromHex("#123456");

    /// <summary>
    /// The holder is switched off before anything is put under it, so templates are inactive in the
    /// hierarchy from the moment they are built. Log is a property initializer and therefore exists
    /// before this body hands it to the world.
    /// </summary>
    public SkinFixture(int seed = 1)
    {
        World = new World(new WorldOptions { Seed = seed, Log = Log });
        Holder = new GameObject(World, "templates");
        Holder.SetActive(false);
        Ball = new GameObject(World, "ball");
        FragmentMaterial = new Material("fragment") { Color = TemplateFragmentColor };
    }

    public MemoryLog Log { get; } = new();

    public World World { get; }

    public GameObject Holder { get; }

    public GameObject Ball { get; }

    public Material FragmentMaterial { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>A burst template of <paramref name="fragments"/> pieces, each with a body and a renderer on a shared material.</summary>
    public GameObject Burst(int fragments)
    {
        // The burst hangs from the holder and not from the skin's root, so copying a skin does not
        // bring a second set of pieces under the ball.
        var burst = new GameObject(World, "burst", Holder.Transform);
        for (var i = 0; i < fragments; i++)
        {
            var piece = new GameObject(World, "fragment " + i, burst.Transform);
            // Pieces stand in a row 0.05 apart: three of them lie at x = 0, 0.05 and 0.1. With
            // zero fragments the burst is an empty object.
            piece.Transform.LocalPosition = new Vector3(0.05f * i, 0f, 0f);
            // One material instance serves the pieces of all bursts in this fixture, so a change
            // to it would show on each of them; TemplateFragmentColor is its starting colour.
            piece.AddComponent<MeshRenderer>().SharedMaterial = FragmentMaterial;
            piece.AddComponent<Rigidbody>();
        }

        return burst;
    }

    public CharacterSkin Character(bool customColor = false, Color? color = null, int fragments = 3)
    {
        var root = new GameObject(World, "character", Holder.Transform);
        // Has to be created before the figure and the trail, because a character skin in play
        // hides its child 0. Built later, it would leave the figure in that place and the figure
        // would be hidden.
        new GameObject(World, "first", root.Transform);
        var skin = root.AddComponent<CharacterSkin>();
        skin.Figure = Figure(root.Transform);
        skin.Trail = Trail(root.Transform);
        skin.BurstTemplate = Burst(fragments);
        skin.HasCustomColor = customColor;
        skin.Color = color ?? Color.White;
        // The caller gets the copy's component, not the template's. The copy is active because the
        // ball is, and the template stays under the holder, where a test can still find it by
        // name.
        return World.Instantiate(skin, Ball.Transform);
    }

    public FigureBodySkin Human(bool customColor = false, Color? color = null, int fragments = 3)
    {
        var root = new GameObject(World, "human", Holder.Transform);
        var skin = root.AddComponent<FigureBodySkin>();
        // No placeholder child comes first here, unlike in Character, so the core is child 0 of
        // this root.
        skin.Core = Core(root.Transform);
        skin.Figure = Figure(root.Transform);
        skin.Trail = Trail(root.Transform);
        skin.BurstTemplate = Burst(fragments);
        skin.HasCustomColor = customColor;
        skin.Color = color ?? Color.White;
        return World.Instantiate(skin, Ball.Transform);
    }

    public SphereSkin BallSkin(bool customColor = false, Color? color = null, int fragments = 3)
    {
        var root = new GameObject(World, "ball skin", Holder.Transform);
        var skin = root.AddComponent<SphereSkin>();
        skin.Core = Core(root.Transform);
        skin.Trail = Trail(root.Transform);
        skin.BurstTemplate = Burst(fragments);
        skin.HasCustomColor = customColor;
        skin.Color = color ?? Color.White;
        return World.Instantiate(skin, Ball.Transform);
    }

    private GameObject Core(Transform parent)
    {
        var core = new GameObject(World, "core", parent);
        // A new material for each core, so skins from separate calls start out with separate
        // material instances.
        core.AddComponent<MeshRenderer>().SharedMaterial = new Material("core");
        // A ball skin's OnJump adds its spins to this queue, and the motion tests read them from
        // it.
        core.AddComponent<EffectQueue>();
        return core;
    }

    // The real figure controller on a rig of empty parts in the order the clips expect.
    private Animator Figure(Transform parent)
    {
        var figure = new GameObject(World, "figure", parent);
        var rig = new GameObject(World, "rig", figure.Transform);
        foreach (var part in new[] { "body", "head", "left arm", "right arm" })
        {
            new GameObject(World, part, rig.Transform);
        }

        var animator = figure.AddComponent<Animator>();
        animator.Controller = FigureAnimations.CreateController();
        return animator;
    }

    private GameObject Trail(Transform parent)
    {
        var trail = new GameObject(World, "trail", parent);
        trail.AddComponent<TrailRenderer>();
        return trail;
    }
}
