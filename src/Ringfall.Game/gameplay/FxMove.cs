using System.Numerics;

namespace Ringfall.Game.gameplay;

/// <summary>Moves the target by an offset in its parent's space, from wherever it is at the first update.</summary>
public class FxMove : Effect
{
    public bool first = true;
    public Vector3 fromPos;
    public Vector3 offset;

    public FxMove(Vector3 _offset, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        offset = _offset;
    }

    public override void Update()
    {
        var obj = GetTargetObj();
        if (obj is null)
        {
            return;
        }

        var transform = obj.Transform;
        if (first)
        {
            fromPos = transform.LocalPosition;
            first = false;
        }

        transform.LocalPosition = fromPos + (offset * GetCoeff());
    }
}
