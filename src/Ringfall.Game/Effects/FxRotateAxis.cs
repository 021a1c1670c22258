using System.Numerics;

namespace Ringfall.Game.Effects;

/// <summary>Turns the target's local rotation about one axis between two angles in degrees, keeping the other two angles.</summary>
public abstract class FxRotateAxis : Effect
{
    public float From;
    public float To;

    protected FxRotateAxis(float from, float to, float fxTime, bool _next)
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

        var transform = obj.Transform;
        transform.LocalEulerAngles = WithAngle(transform.LocalEulerAngles, IsEnd() ? To : Lerp(From, To, EasedProgress()));
    }

    /// <summary><paramref name="angles"/> with this effect's axis set to <paramref name="degrees"/>.</summary>
    protected abstract Vector3 WithAngle(Vector3 angles, float degrees);
}
