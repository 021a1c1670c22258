using System.Numerics;
using Ringfall.Game.Look;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Play;

/// <summary>
/// Builds the camera rig: a root the level controller moves up and down after the ball, with the camera as
/// a child that looks at the tower from the −z side, a little from above. The camera looks along its +z.
/// </summary>
public static class CameraRig
{
    // The framing: the rig follows the ball's resting height, and the ball bounces about 1.1 units above it
    // with its rider on top. From here the whole bounce stays under the HUD's lowest line (the run score,
    // down to 447 of the canvas's 1920 units) with a margin, while the rings below fill the lower half.

    /// <summary>Where the camera sits relative to the rig, in world units.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 3.6f, -6.8f);

    /// <summary>The point on the axis, relative to the rig, that the camera looks at (a little below the ball, so the rings ahead show).</summary>
    public static readonly Vector3 LookAt = new(0f, -0.4f, 0f);

    public const float FieldOfView = 56f;

    public static GameObject Build(World world)
    {
        var rig = new GameObject(world, "CameraRig");
        var cameraObject = new GameObject(world, "Main Camera", rig.Transform);
        cameraObject.SetActive(false);
        cameraObject.Transform.LocalPosition = CameraOffset;
        var forward = Vector3.Normalize(LookAt - CameraOffset);

        // A pitch about x turns +z down towards −y.
        var pitch = MathF.Asin(-forward.Y) * (180f / MathF.PI);
        cameraObject.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.1f;
        camera.FarClip = 60f;
        camera.MakeMain();
        cameraObject.AddComponent<CameraScaler>();
        cameraObject.AddComponent<CameraPunch>();
        cameraObject.SetActive(true);
        return rig;
    }
}
