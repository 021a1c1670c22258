using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Animation;

/// <summary>
/// Poses the children of an animated object (local position, rotation, scale of the transforms below
/// <paramref name="root"/>) for a point of a clip; <paramref name="normalizedTime"/> runs 0..1 over one
/// cycle. It runs every frame, so it must not allocate: find children once and keep them, or walk
/// <see cref="Transform.Children"/>.
/// </summary>
public delegate void AnimationPose(Transform root, float normalizedTime);
