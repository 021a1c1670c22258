using System.Numerics;

namespace Ringfall.Platform.Rendering;

/// <summary>
/// Where a <see cref="Camera"/> puts world points on the screen: the view-projection matrix the presenter
/// draws with (row vectors, OpenGL's clip space: x right, y up, depth −1 to 1), and the point on a viewport
/// it gives. The camera's right axis is drawn to the right and its up axis upwards, looking along its forward
/// axis. Shared by the presenter and by whatever lays the screen out around the scene (the HUD's framing).
/// </summary>
public static class CameraProjection
{
    /// <summary>The matrix for <paramref name="camera"/> seen from <paramref name="eye"/> on a viewport of <paramref name="aspect"/> (width ÷ height).</summary>
    public static Matrix4x4 ViewProjection(Camera camera, Vector3 eye, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var rotation = camera.Transform.Rotation;
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var near = MathF.Max(1e-3f, camera.NearClip);
        var far = MathF.Max(near + 1e-3f, camera.FarClip);
        var lookAt = new Matrix4x4(
            r.X, u.X, -f.X, 0f,
            r.Y, u.Y, -f.Y, 0f,
            r.Z, u.Z, -f.Z, 0f,
            -Vector3.Dot(r, eye), -Vector3.Dot(u, eye), Vector3.Dot(f, eye), 1f);

        Matrix4x4 projection;
        if (camera.Orthographic)
        {
            var height = MathF.Max(1e-3f, camera.OrthographicSize);
            projection = new Matrix4x4(
                2f / (height * aspect), 0f, 0f, 0f,
                0f, 2f / height, 0f, 0f,
                0f, 0f, -2f / (far - near), 0f,
                0f, 0f, -(far + near) / (far - near), 1f);
        }
        else
        {
            // OpenGL's depth range (−1 to 1), which System.Numerics' own perspective matrices do not give.
            var fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * (MathF.PI / 180f);
            var scale = 1f / MathF.Tan(fov / 2f);
            projection = new Matrix4x4(
                scale / aspect, 0f, 0f, 0f,
                0f, scale, 0f, 0f,
                0f, 0f, (far + near) / (near - far), -1f,
                0f, 0f, 2f * far * near / (near - far), 0f);
        }

        return lookAt * projection;
    }

    /// <summary>
    /// Where <paramref name="world"/> lands on the camera's viewport, as shares of its size from the top-left
    /// corner (0 to 1 inside, y down); null for a point at or behind the eye.
    /// </summary>
    public static Vector2? ToViewport(in Matrix4x4 viewProjection, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f)
        {
            return null;
        }

        return new Vector2((clip.X / clip.W * 0.5f) + 0.5f, 0.5f - (clip.Y / clip.W * 0.5f));
    }
}
