using System.Numerics;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Meta.Shop;

/// <summary>
/// The nudge a button plays to draw the eye ("Base Layer.play"): its parts swell twice in 0.6 s, then it
/// rests ("idle") at its own size. Poses the direct children of the animated object.
/// </summary>
public static class AttentionAnimation
{
    public const float Seconds = 0.6f;

    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController();
        controller.AddState("idle", new AnimationClip("attention idle", 0f, false, Rest));
        controller.AddState("play", new AnimationClip("attention", Seconds, false, Nudge), next: "idle");
        controller.DefaultState = "idle";
        return controller;
    }

    private static void Rest(Transform root, float t) => Scale(root, 1f);

    // Two damped swells, up to 18 % larger, settling exactly at rest.
    private static void Nudge(Transform root, float t) => Scale(root, 1f + (0.18f * MathF.Abs(MathF.Sin(t * MathF.PI * 2f)) * (1f - t)));

    private static void Scale(Transform root, float scale)
    {
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
