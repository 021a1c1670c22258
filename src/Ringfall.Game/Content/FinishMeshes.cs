using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>The finish platform: a thick bevelled band round the pole with its top at the origin, and a thin coloured top.</summary>
public static class FinishMeshes
{
    public const float Inner = 0.32f;
    public const float Outer = 1.38f;
    public const float Thickness = 0.22f;

    public static Mesh Body() => RingMeshes.Band("finish body", Inner, Outer, -Thickness, 0f, bevelled: true);

    /// <summary>A thin disc just above the body's top (inside its bevels), coloured per level.</summary>
    public static Mesh Top() => RingMeshes.Band("finish top", Inner + 0.06f, Outer - 0.06f, 0f, 0.006f, bevelled: false);
}
