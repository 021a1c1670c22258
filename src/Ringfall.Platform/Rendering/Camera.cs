using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Rendering;

/// <summary>
/// The eye the presenter draws the 3D scene from: its object's world position and rotation (looking along
/// the object's forward axis), a vertical field of view, clip distances and the colour the frame is cleared
/// to. Plain data: the presenter reads it every frame, so a change shows in the next drawn frame.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees; the horizontal one follows from the window's aspect.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clip plane in world units.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clip plane in world units.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>What the frame is cleared to before anything (background pictures included) is drawn.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Parallel projection instead of perspective; <see cref="FieldOfView"/> is then ignored.</summary>
    public bool Orthographic { get; set; }

    /// <summary>
    /// Height of the view in world units when <see cref="Orthographic"/>; half of it lies above the
    /// camera's centre line.
    /// </summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>True while this is the World's main camera.</summary>
    public bool IsMain => World.Services.Get<Camera>() == this;

    /// <summary>
    /// The camera the presenter draws with: the first camera enabled in the World, or the one made main
    /// through <see cref="MakeMain"/>; when it is disabled or destroyed another enabled camera takes over.
    /// Null while no camera is enabled.
    /// </summary>
    public static Camera? Main(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var main = world.Services.Get<Camera>();
        return main is { IsActiveAndEnabled: true } ? main : null;
    }

    /// <summary>Makes this the World's main camera, in place of any other.</summary>
    public void MakeMain() => World.Services.Set(this);

    /// <summary>Runs each time the camera is enabled: the first camera to arrive becomes the main one.</summary>
    protected override void OnEnable()
    {
        if (Main(World) is null)
        {
            MakeMain();
        }
    }

    /// <summary>A main camera that goes away hands the slot to another enabled camera, if the scene has one.</summary>
    protected override void OnDisable()
    {
        if (!IsMain)
        {
            return;
        }

        Camera? next = null;
        foreach (var root in World.Roots)
        {
            next = FindEnabled(root.Transform, this);
            if (next is not null)
            {
                break;
            }
        }

        World.Services.Set(next);
    }

    private static Camera? FindEnabled(Transform transform, Camera except)
    {
        var obj = transform.GameObject;
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        foreach (var component in obj.Components)
        {
            if (component is Camera camera && camera != except && camera.IsActiveAndEnabled)
            {
                return camera;
            }
        }

        foreach (var child in transform.Children)
        {
            var found = FindEnabled(child, except);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
