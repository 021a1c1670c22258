using System.Numerics;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Content;

/// <summary>
/// The character figures' animation states, shared by every figure. A figure's object has one child, the rig,
/// whose children are the body, the head, the left arm and the right arm (in that order, further parts after
/// them); the clips pose the rig (hop, squash, turn) and turn the head and the arms. Every clip writes every
/// one of those channels, so whichever state plays next leaves nothing of a topple or a dance behind.
/// </summary>
public static class FigureAnimations
{
    public const string Idle = "Idle";
    public const string Down = "Down";
    public const string SmashReaction = "damdap";
    public const string Die = "Die";

    /// <summary>Height of the rig (the figure's feet) above the figure's origin, in the figure's own units.</summary>
    public const float RigHeight = 0.08f;

    public const int BodyIndex = 0;
    public const int HeadIndex = 1;
    public const int LeftArmIndex = 2;
    public const int RightArmIndex = 3;

    /// <summary>The dances, "Finish1" to "Finish5"; a win picks one of them at random.</summary>
    public static IReadOnlyList<string> Finishes { get; } = ["Finish1", "Finish2", "Finish3", "Finish4", "Finish5"];

    /// <summary>A controller with the figure's states; "Idle" first, "Down" and "damdap" return to it.</summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController();
        controller.AddState(Idle, new AnimationClip("figure idle", 1.6f, loop: true, PoseIdle));
        controller.AddState(Down, new AnimationClip("figure down", 0.28f, loop: false, PoseDown), next: Idle);
        controller.AddState(SmashReaction, new AnimationClip("figure damdap", 0.2f, loop: false, PoseSmashReaction), next: Idle);
        controller.AddState(Die, new AnimationClip("figure die", 0.6f, loop: false, PoseDie));
        controller.AddState(Finishes[0], new AnimationClip("figure hop and clap", 0.7f, loop: true, PoseHopClap));
        controller.AddState(Finishes[1], new AnimationClip("figure spin", 0.9f, loop: true, PoseSpin));
        controller.AddState(Finishes[2], new AnimationClip("figure sway", 1.2f, loop: true, PoseSway));
        controller.AddState(Finishes[3], new AnimationClip("figure wave", 0.8f, loop: true, PoseWave));
        controller.AddState(Finishes[4], new AnimationClip("figure jumping jack", 0.6f, loop: true, PoseJumpingJack));
        controller.DefaultState = Idle;
        return controller;
    }

    /// <summary>The rest pose every non-looping clip starts and (but for the topple) ends in.</summary>
    public static void PoseRest(Transform root) => Apply(root, 0f, Vector3.One, Vector3.Zero, Vector3.Zero, 0f, 0f, 0f, 0f);

    // A slow breath; the arms ease out from the sides and back.
    private static void PoseIdle(Transform root, float t)
    {
        var (sin, cos) = MathF.SinCos(2f * MathF.PI * t);
        var arms = 5f * (1f - cos) / 2f;
        Apply(root, 0f, new Vector3(1f - (0.015f * sin), 1f + (0.03f * sin), 1f - (0.015f * sin)), Vector3.Zero, new Vector3(0f, 0f, 4f * sin), arms, arms, 0f, 0f);
    }

    // The landing: squashed flat and wide at mid-clip, arms flung out a little.
    private static void PoseDown(Transform root, float t)
    {
        var k = MathF.Sin(MathF.PI * t);
        Apply(root, 0f, new Vector3(1f + (0.18f * k), 1f - (0.28f * k), 1f + (0.18f * k)), Vector3.Zero, new Vector3(-8f * k, 0f, 0f), 30f * k, 30f * k, 0f, 0f);
    }

    // A quick nod with a stretch.
    private static void PoseSmashReaction(Transform root, float t)
    {
        var k = MathF.Sin(MathF.PI * t);
        Apply(root, 0f, new Vector3(1f - (0.05f * k), 1f + (0.1f * k), 1f - (0.05f * k)), Vector3.Zero, new Vector3(28f * k, 0f, 0f), 12f * k, 12f * k, 0f, 0f);
    }

    // Topples onto its back with a last little bounce, arms thrown up; the pose holds at the end.
    private static void PoseDie(Transform root, float t)
    {
        var e = MathF.Sin(t * MathF.PI / 2f);
        var bounce = 0.06f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.6f));
        Apply(root, bounce, Vector3.One, new Vector3(-90f * e, 0f, 12f * e), new Vector3(-20f * e, 0f, 0f), 150f * e, 130f * e, -30f * e, -20f * e);
    }

    // Two hops a cycle with the hands clapping overhead.
    private static void PoseHopClap(Transform root, float t)
    {
        var hop = MathF.Abs(MathF.Sin(2f * MathF.PI * t));
        var clap = MathF.Sin(4f * MathF.PI * t);
        var squash = 1f - (0.12f * (1f - hop));
        Apply(root, 0.12f * hop, new Vector3(2f - squash, squash, 2f - squash), Vector3.Zero, new Vector3(-10f * hop, 0f, 0f), 155f + (20f * clap), 155f + (20f * clap), 0f, 0f);
    }

    // A full turn on the spot a cycle, arms out like a top.
    private static void PoseSpin(Transform root, float t)
    {
        var lift = MathF.Sin(MathF.PI * t);
        Apply(root, 0.05f * lift, Vector3.One, new Vector3(0f, 360f * t, 0f), new Vector3(0f, 0f, 10f * lift), 90f, 90f, 0f, 0f);
    }

    // Rocks from side to side, head against the body, arms waving overhead.
    private static void PoseSway(Transform root, float t)
    {
        var s = MathF.Sin(2f * MathF.PI * t);
        Apply(root, 0.03f * MathF.Abs(s), Vector3.One, new Vector3(0f, 0f, 15f * s), new Vector3(0f, 0f, -10f * s), 160f + (15f * s), 160f - (15f * s), 0f, 0f);
    }

    // Bobs and waves one arm high; the other hand rests at the side.
    private static void PoseWave(Transform root, float t)
    {
        var bob = MathF.Abs(MathF.Sin(2f * MathF.PI * t));
        var wave = MathF.Sin(4f * MathF.PI * t);
        Apply(root, 0.04f * bob, Vector3.One, new Vector3(0f, 10f * MathF.Sin(2f * MathF.PI * t), 0f), new Vector3(0f, 0f, 8f * wave), 10f, 150f + (25f * wave), 0f, 0f);
    }

    // Jumps with the arms swinging from the sides to overhead.
    private static void PoseJumpingJack(Transform root, float t)
    {
        var k = (1f - MathF.Cos(2f * MathF.PI * t)) / 2f;
        var squash = 1f + (0.1f * (0.5f - k));
        Apply(root, 0.1f * k, new Vector3(2f - squash, squash, 2f - squash), Vector3.Zero, new Vector3(-6f * k, 0f, 0f), 170f * k, 170f * k, 0f, 0f);
    }

    /// <summary>
    /// Poses the rig: <paramref name="hop"/> above its rest height, <paramref name="scale"/> about the feet,
    /// <paramref name="turn"/> in degrees; the head turned by <paramref name="head"/>; the arms raised outwards by
    /// <paramref name="leftRaise"/> and <paramref name="rightRaise"/> degrees (180 straight up) and swung forward by
    /// the last two (negative swings back).
    /// </summary>
    private static void Apply(Transform root, float hop, Vector3 scale, Vector3 turn, Vector3 head, float leftRaise, float rightRaise, float leftSwing, float rightSwing)
    {
        var rig = root.GetChild(0);
        if (rig is null)
        {
            return;
        }

        rig.LocalPosition = new Vector3(0f, RigHeight + hop, 0f);
        rig.LocalEulerAngles = turn;
        rig.LocalScale = scale;
        Turn(rig.GetChild(HeadIndex), head);

        // Built facing +z, the figure's left arm is on the +x side and its right arm on the −x side, so raising
        // them outwards turns them opposite ways round z; a forward swing turns towards +z, negative round x.
        Turn(rig.GetChild(LeftArmIndex), new Vector3(-leftSwing, 0f, leftRaise));
        Turn(rig.GetChild(RightArmIndex), new Vector3(-rightSwing, 0f, -rightRaise));
    }

    private static void Turn(Transform? part, Vector3 degrees)
    {
        if (part is not null)
        {
            part.LocalEulerAngles = degrees;
        }
    }
}
