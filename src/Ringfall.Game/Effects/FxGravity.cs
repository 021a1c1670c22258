using System.Numerics;

namespace Ringfall.Game.Effects;

/// <summary>
/// Two seconds of falling: the velocity is a displacement in world units per frame (not per second),
/// and loses 0.5 × the frame's duration of its upward part each frame. Runs alongside what follows it.
/// Frames in which no game time passes (time scale 0) move nothing, so the fall freezes with the game.
/// </summary>
public class FxGravity : Effect
{
    public Vector3 Velocity = new(0f, 0.2f, 0f);

    public FxGravity()
        : base(2f, true)
    {
    }

    public FxGravity(Vector3 velocity)
        : base(2f, true)
    {
        Velocity = velocity;
    }

    public override void Update()
    {
        var obj = GetTargetObj();
        var delta = obj?.World.Clock.FrameDeltaTime ?? 0f;
        if (obj is null || IsEnd() || delta <= 0f)
        {
            return;
        }

        Velocity.Y -= 0.5f * delta;
        obj.Transform.Position += Velocity;
    }
}
