using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Desktop.Bench;

/// <summary>
/// Keeps the benchmark's camera on the −z side of the tower, above the ball and looking down at it, easing
/// after the ball's height (the game's own camera follow is not built yet).
/// </summary>
public sealed class BenchCameraFollow : Component
{
    /// <summary>Camera position relative to the point followed, in scene units.</summary>
    public static readonly Vector3 Offset = new(0f, 2.7f, -5.4f);

    /// <summary>How far below the ball the camera aims.</summary>
    public const float AimBelow = 0.9f;

    /// <summary>Fraction of the remaining height closed per second (exponential ease).</summary>
    public const float Ease = 8f;

    private float _height = float.NaN;

    public Transform? Target { get; set; }

    protected override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }

        var y = Target.Position.Y;
        _height = float.IsNaN(_height) ? y : _height + ((y - _height) * (1f - MathF.Exp(-Ease * World.Clock.FrameDeltaTime)));
        Transform.Position = new Vector3(0f, _height, 0f) + Offset;
        var aim = new Vector3(0f, _height - AimBelow, 0f) - Transform.Position;
        var pitch = MathF.Atan2(-aim.Y, aim.Z);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }
}
