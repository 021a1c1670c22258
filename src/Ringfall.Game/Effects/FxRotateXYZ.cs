using System.Numerics;

namespace Ringfall.Game.Effects;

/// <summary>Sets the target's local rotation from Euler angles in degrees, each lerped on its own.</summary>
public class FxRotateXYZ : Effect
{
    public Vector3 From;
    public Vector3 To;

    public FxRotateXYZ(Vector3 from, Vector3 to, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        From = from;
        To = to;
    }

    public override void Update()
    {
        var obj = GetTargetObj();
        if (obj is null)
        {
            return;
        }

        obj.Transform.LocalEulerAngles = IsEnd() ? To : Vector3.Lerp(From, To, EasedProgress());
    }
}
