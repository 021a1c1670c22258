using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Effects;

/// <summary>Decoration: keeps its object turning about the vertical axis at 100 degrees per second of game time.</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second about the vertical axis.</summary>
    public const float Speed = 100f;

    /// <summary>The object's Euler angles in degrees, taken when it first becomes active.</summary>
    public Vector3 Angle;

    protected override void Start() => Angle = Transform.EulerAngles;

    protected override void Update()
    {
        Angle.Y += Speed * World.Clock.DeltaTime;
        Transform.EulerAngles = Angle;
    }
}
