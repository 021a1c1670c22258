namespace Ringfall.Game.gameplay;

/// <summary>Turns the target's local rotation about X between two angles in degrees, keeping its Y and Z angles.</summary>
public class FxRotateX : Effect
{
    public float _from;
    public float _to;

    public FxRotateX(float from, float to, float fxTime, bool _next)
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
        angles.X = IsEnd() ? _to : Lerp(_from, _to, GetCoeff());
        transform.LocalEulerAngles = angles;
    }
}
