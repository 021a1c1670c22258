/*
 * Lerps the target's position from a start captured on the first update that finds a target to
 * toPos, in the one space chosen by local.
 */
using System.Numerics;

namespace Ringfall.Game.gameplay;

/// <summary>Moves the target to a local or world position, from wherever it is at the first update.</summary>
public class FxMoveTo : Effect
{
    public bool first = true;
    public bool local;
    public Vector3 toPos;
    public Vector3 fromPos;

    public FxMoveTo(Vector3 pos, bool localPos, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        local = localPos;
        toPos = pos;
    }

    public Vector3 endPos => toPos;

    /// <summary>
    /// Zero until the first update with a target has captured it.
    /// </summary>
    public Vector3 startPos => fromPos;

    public override void Update()
    {
        var obj = GetTargetObj();
        if (obj is null)
        {
            return;
        }

        var transform = obj.Transform;
        // Captured once, because rereading the moved position would compound the lerp; a reused
        // instance keeps its old start.
        if (first)
        {
            fromPos = local ? transform.LocalPosition : transform.Position;
            first = false;
        }

        var pos = Vector3.Lerp(fromPos, toPos, GetCoeff());
        if (local)
        {
            transform.LocalPosition = pos;
        }
        else
        {
            transform.Position = pos;
        }
    }
}
