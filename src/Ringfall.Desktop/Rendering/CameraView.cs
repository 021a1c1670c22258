using System.Numerics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// One frame's view of a <see cref="Camera"/>: its eye (shake included), its axes, the combined
/// view-projection matrix and the six frustum planes for culling. The camera's own right axis is drawn to
/// the right of the screen and its up axis upwards, looking along its forward axis; as the world's axes are
/// right-handed that view is a mirror of OpenGL's, so the presenter culls front faces while it draws the scene.
/// All matrices are System.Numerics ones (row vectors).
/// </summary>
internal struct CameraView
{
    private Plane _left;
    private Plane _right;
    private Plane _bottom;
    private Plane _top;
    private Plane _near;
    private Plane _far;

    public Vector3 Eye;
    public Vector3 Right;
    public Vector3 Up;
    public Vector3 Forward;
    public Matrix4x4 ViewProjection;

    /// <summary>The view of <paramref name="camera"/> for a viewport of <paramref name="aspect"/> (width ÷ height).</summary>
    public static CameraView Of(Camera camera, float aspect, Vector3 shake)
    {
        var t = camera.Transform;
        var rotation = t.Rotation;
        var view = new CameraView
        {
            Right = Vector3.Transform(Vector3.UnitX, rotation),
            Up = Vector3.Transform(Vector3.UnitY, rotation),
            Forward = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        view.Eye = t.Position + (view.Right * shake.X) + (view.Up * shake.Y);
        view.ViewProjection = CameraProjection.ViewProjection(camera, view.Eye, aspect);
        view.ExtractPlanes();
        return view;
    }

    /// <summary>
    /// This view (made for <paramref name="area"/>'s own aspect) drawn over the whole window instead: the play area
    /// shows exactly what it did, and the window around it shows more of the same scene, with culling to match.
    /// </summary>
    public readonly CameraView ExtendedToWindow(PlayArea area)
    {
        if (area.IsEmpty || (area.Width == area.WindowWidth && area.Height == area.WindowHeight))
        {
            return this;
        }

        // Clip space of the play area to clip space of the window (OpenGL's y runs up from the window's bottom).
        var bottom = area.WindowHeight - (area.Y + area.Height);
        var sx = area.Width / (float)area.WindowWidth;
        var sy = area.Height / (float)area.WindowHeight;
        var tx = ((2f * area.X) + area.Width) / area.WindowWidth - 1f;
        var ty = ((2f * bottom) + area.Height) / area.WindowHeight - 1f;
        var fit = new Matrix4x4(
            sx, 0f, 0f, 0f,
            0f, sy, 0f, 0f,
            0f, 0f, 1f, 0f,
            tx, ty, 0f, 1f);
        var view = this;
        view.ViewProjection = ViewProjection * fit;
        view.ExtractPlanes();
        return view;
    }

    /// <summary>Distance of <paramref name="point"/> in front of the eye, along the view direction.</summary>
    public readonly float DepthOf(Vector3 point) => Vector3.Dot(point - Eye, Forward);

    /// <summary>False when the box lies wholly outside the view.</summary>
    public readonly bool Sees(Vector3 center, Vector3 extents) =>
        Inside(_left, center, extents) && Inside(_right, center, extents) && Inside(_bottom, center, extents)
        && Inside(_top, center, extents) && Inside(_near, center, extents) && Inside(_far, center, extents);

    /// <summary>The world box around a local box moved by <paramref name="model"/>.</summary>
    public static void WorldBox(Bounds local, in Matrix4x4 model, out Vector3 center, out Vector3 extents)
    {
        center = Vector3.Transform(local.Center, model);
        var e = local.Extents;
        extents = new Vector3(
            (MathF.Abs(model.M11) * e.X) + (MathF.Abs(model.M21) * e.Y) + (MathF.Abs(model.M31) * e.Z),
            (MathF.Abs(model.M12) * e.X) + (MathF.Abs(model.M22) * e.Y) + (MathF.Abs(model.M32) * e.Z),
            (MathF.Abs(model.M13) * e.X) + (MathF.Abs(model.M23) * e.Y) + (MathF.Abs(model.M33) * e.Z));
    }

    private static bool Inside(Plane plane, Vector3 center, Vector3 extents)
    {
        var n = plane.Normal;
        var reach = (MathF.Abs(n.X) * extents.X) + (MathF.Abs(n.Y) * extents.Y) + (MathF.Abs(n.Z) * extents.Z);
        return Vector3.Dot(n, center) + plane.D + reach >= 0f;
    }

    // Gribb and Hartmann: each plane is the clip matrix's w column plus or minus another column.
    private void ExtractPlanes()
    {
        var m = ViewProjection;
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        _left = Make(w + x);
        _right = Make(w - x);
        _bottom = Make(w + y);
        _top = Make(w - y);
        _near = Make(w + z);
        _far = Make(w - z);
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
