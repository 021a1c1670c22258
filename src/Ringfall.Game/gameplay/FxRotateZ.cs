namespace Ringfall.Game.gameplay;

/// <summary>Turns the target's local rotation about Z between two angles in degrees, keeping its X and Y angles.</summary>
public class FxRotateZ : Effect
{
    public float _from;
    public float _to;

    public FxRotateZ(float from, float to, float fxTime, bool _next)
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

        var transform = obj.Transform;
        var angles = transform.LocalEulerAngles;
        angles.Z = IsEnd() ? _to : Lerp(_from, _to, GetCoeff());
        transform.LocalEulerAngles = angles;
    }
}
