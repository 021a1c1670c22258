namespace Ringfall.Platform.Animation;

/// <summary>
/// A procedural animation: a length in seconds, a loop flag and a pose function. Clips hold no playing
/// state, so one clip serves every animator (and every copy of a template) that uses it.
/// </summary>
public sealed class AnimationClip
{
    /// <param name="name">For logs and the presenter's diagnostics.</param>
    /// <param name="length">Seconds of one cycle at speed 1; 0 makes a clip that ends on its first frame.</param>
    /// <param name="loop">A looping clip starts over at its end; a non-looping one holds its last pose.</param>
    /// <param name="pose">Poses the animated object's children; null for a clip that only marks time (and fires its event).</param>
    /// <param name="endEvent">
    /// Name of a parameterless method that the animator calls on every component of its object that has one,
    /// when the clip reaches its end (each cycle, for a looping clip). Methods are found by name so that a
    /// copy of a template calls its own components, not the template's.
    /// </param>
    public AnimationClip(string name, float length, bool loop, AnimationPose? pose = null, string? endEvent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = float.IsNaN(length) || length < 0f ? 0f : length;
        Loop = loop;
        Pose = pose;
        EndEvent = endEvent;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public AnimationPose? Pose { get; }

    public string? EndEvent { get; }

    public override string ToString() => Name;
}
