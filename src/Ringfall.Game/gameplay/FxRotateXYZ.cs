using System.Numerics;

namespace Ringfall.Game.gameplay;

/// <summary>Sets the target's local rotation from Euler angles in degrees, each lerped on its own.</summary>
public class FxRotateXYZ : Effect
{
    public Vector3 _from;
    public Vector3 _to;

    public FxRotateXYZ(Vector3 from, Vector3 to, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        _from = from;
        _to = to;
    }

    public override void Update()
    {
        var obj = GetTargetObj();
        if (obj is null)
        {
            return;
        }

        obj.Transform.LocalEulerAngles = IsEnd() ? _to : Vector3.Lerp(_from, _to, GetCoeff());
    }
}
