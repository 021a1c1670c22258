using System.Numerics;

namespace Ringfall.Game.Effects;

/// <summary>Turns the target's local rotation about X between two angles in degrees, keeping the other two angles.</summary>
public class FxRotateX(float from, float to, float fxTime, bool _next) : FxRotateAxis(from, to, fxTime, _next)
{
    protected override Vector3 WithAngle(Vector3 angles, float degrees) => angles with { X = degrees };
}
