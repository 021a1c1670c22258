using System.Numerics;
using Ringfall.Platform.Physics;

namespace Ringfall.Game.Effects;

/// <summary>
/// Moves the target's physics body to a world position. The body's move is applied by the next physics
/// step, so contacts along the way are still found; the start is wherever the object is at the first update.
/// </summary>
public class FxMoveRigidTo : Effect
{
    public bool First = true;
    public Vector3 ToPos;
    public Vector3 FromPos;

    public FxMoveRigidTo(Vector3 pos, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        ToPos = pos;
    }

    public Vector3 EndPos => ToPos;

    /// <summary>
    /// Sets an ended move up again as the constructor would: to <paramref name="pos"/> over <paramref name="fxTime"/>
    /// seconds, from wherever the object is at the first update. Only for an effect no queue holds any more.
    /// </summary>
    public void Aim(Vector3 pos, float fxTime)
    {
        ToPos = pos;
        FromPos = default;
        First = true;
        StartDelay = false;
        Duration = float.IsNaN(fxTime) ? 0f : fxTime;
    }

    public Vector3 StartPos => FromPos;

    public override void Update()
    {
        var obj = GetTargetObj();
        if (obj is null)
        {
            return;
        }

        if (First)
        {
            FromPos = obj.Transform.Position;
            First = false;
        }

        var body = obj.GetComponent<Rigidbody>();
        body?.MovePosition(Vector3.Lerp(FromPos, ToPos, EasedProgress()));
    }
}
