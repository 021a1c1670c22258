using System.Numerics;

namespace Ringfall.Game.Effects;

/// <summary>Turns the target's local rotation about Z between two angles in degrees, keeping the other two angles.</summary>
public class FxRotateZ(float from, float to, float fxTime, bool _next) : FxRotateAxis(from, to, fxTime, _next)
{
    protected override Vector3 WithAngle(Vector3 angles, float degrees) => angles with { Z = degrees };
}
