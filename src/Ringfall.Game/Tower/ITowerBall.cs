using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Tower;

/// <summary>
/// What rings, segments and the finish platform need of the ball that touches them. The ball's object
/// implements it; the tower finds it on the object a contact stands for, or on that object's ancestors.
/// </summary>
public interface ITowerBall
{
    /// <summary>The ball has burst on a wall: nothing it touches counts any more.</summary>
    bool IsKilled { get; }

    /// <summary>The ball is held still on a wall.</summary>
    bool IsStopped { get; }

    /// <summary>The ball is being driven down (the press is on).</summary>
    bool HasMoved { get; }

    bool IsInFireMode { get; }

    /// <summary>The lowest position of a ring smashed so far in this level.</summary>
    Vector3 LastKillPosition { get; set; }

    /// <summary>The colour the ball's ink marks take.</summary>
    Color InkColor { get; }

    /// <summary>Counts a ring smashed in the current press.</summary>
    void CountSmash();

    void EndFireMode();

    /// <summary>The smashing ball met a wall without fire.</summary>
    void HitWall();

    /// <summary>The ball lands: the press no longer drives it.</summary>
    void Release();
}
