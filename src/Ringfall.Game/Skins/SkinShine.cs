using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Skins;

/// <summary>
/// A glossy ball's highlight. It hangs below the ball's body, so the burst hides it with the body, but it keeps a
/// fixed offset from the body's centre in world space and never turns: the light stays put while the ball tumbles.
/// </summary>
public sealed class SkinShine : Component
{
    /// <summary>World-space offset from the body's centre, in world units (towards the light, up and to the camera).</summary>
    public Vector3 Offset;

    protected override void LateUpdate()
    {
        var body = Transform.Parent;
        if (body is null)
        {
            return;
        }

        Transform.Position = body.Position + Offset;
        Transform.Rotation = Quaternion.Identity;
    }
}
