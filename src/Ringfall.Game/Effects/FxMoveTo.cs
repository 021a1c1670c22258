/*
 * Glides the target in a straight line to a fixed point, with its queue calling Update each frame
 * until the duration is reached.
 */
using System.Numerics;

namespace Ringfall.Game.Effects;

/// <summary>Moves the target to a local or world position, from wherever it is at the first update.</summary>
public class FxMoveTo : Effect
{
    public bool First = true;
    public bool Local;
    public Vector3 ToPos;
    public Vector3 FromPos;

    public FxMoveTo(Vector3 pos, bool localPos, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        Local = localPos;
        ToPos = pos;
    }

    public Vector3 EndPos => ToPos;

    public Vector3 StartPos => FromPos;

    public override void Update()
    {
        var obj = GetTargetObj();
        if (obj is null)
        {
            return;
        }

        var transform = obj.Transform;
        // The start is read here, not in the constructor, so that moves queued ahead of this one
        // count; Rearm leaves First false, so a replay starts from the same FromPos.
        if (First)
        {
            FromPos = Local ? transform.LocalPosition : transform.Position;
            First = false;
        }

        var pos = Vector3.Lerp(FromPos, ToPos, EasedProgress());
        if (Local)
        {
            transform.LocalPosition = pos;
        }
        else
        {
            transform.Position = pos;
        }
    }
}
