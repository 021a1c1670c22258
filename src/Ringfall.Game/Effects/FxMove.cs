using System.Numerics;

namespace Ringfall.Game.Effects;

/// <summary>Moves the target by an offset in its parent's space, from wherever it is at the first update.</summary>
public class FxMove : Effect
{
    public bool First = true;
    public Vector3 FromPos;
    public Vector3 Offset;

    public FxMove(Vector3 _offset, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        Offset = _offset;
    }

    public override void Update()
    {
        var obj = GetTargetObj();
        if (obj is null)
        {
            return;
        }

        var transform = obj.Transform;
        if (First)
        {
            FromPos = transform.LocalPosition;
            First = false;
        }

        transform.LocalPosition = FromPos + (Offset * EasedProgress());
    }
}
