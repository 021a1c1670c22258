namespace Ringfall.Platform.Animation;

/// <summary>A named state of an <see cref="AnimatorController"/>: the clip it plays and where it goes when that clip ends.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, string? next, float speed)
    {
        Name = name;
        Clip = clip;
        Next = next;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>State entered when a non-looping clip ends (after its end event); null holds the last pose.</summary>
    public string? Next { get; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; }
}
