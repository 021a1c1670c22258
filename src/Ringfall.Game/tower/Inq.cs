using Ringfall.Platform.Scene;

namespace Ringfall.Game.tower;

/// <summary>The ball's ink emitter: a child of the ball with a small trigger shape of its own, reaching into the ring below.</summary>
public sealed class Inq : Component
{
    /// <summary>The ink mark template: an object carrying <see cref="InqDot"/>, a mesh renderer and a decal projector.</summary>
    public GameObject? m_prefInq;
}
