using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Effects;

/// <summary>
/// Turns its object about the vertical axis by an angle that depends on game time alone, so every spinner
/// of the same speed shows the same turn, whenever it was made.
/// </summary>
public sealed class RotateSpin : Component
{
    /// <summary>Radians per second; set in the scene.</summary>
    public float Speed;

    protected override void Update()
    {
        // Reduced to one turn in double precision: float game time × speed would lose the fraction in long sessions.
        var angle = (float)Math.IEEERemainder(World.Clock.TimeAsDouble * Speed, 2.0 * Math.PI);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }
}
