using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Look;

/// <summary>
/// Widens the camera on tall screens so the tower's rings stay whole, and answers questions about the
/// screen's shape (sizes in pixels, independent of orientation) for the current World's screen.
/// </summary>
public sealed class CameraScaler : Component
{
    /// <summary>Width ÷ height at or below which a screen counts as tall (9:16 is 0.5625).</summary>
    public const float TallRatio = 0.55f;

    /// <summary>Vertical field of view in degrees on a tall screen.</summary>
    public const float TallFieldOfView = 69f;

    /// <summary>The screen's short side in pixels.</summary>
    public static int ScreenWidth
    {
        get
        {
            var screen = Screen;
            return Math.Min(screen.Width, screen.Height);
        }
    }

    /// <summary>The screen's long side in pixels.</summary>
    public static int ScreenHeight
    {
        get
        {
            var screen = Screen;
            return Math.Max(screen.Width, screen.Height);
        }
    }

    /// <summary>Short side ÷ long side, at most 1.</summary>
    public static float ScreenRatio => ScreenWidth / (float)ScreenHeight;

    public static bool IsTallPhone => ScreenWidth == 1125 && ScreenHeight == 2436;

    public static bool IsTallPhoneMax => ScreenWidth == 1242 && ScreenHeight == 2688;

    public static bool IsTallPhoneWide => ScreenWidth == 828 && ScreenHeight == 1792;

    public static bool IsTallPhoneSeries => IsTallPhone || IsTallPhoneMax || IsTallPhoneWide;

    private static ScreenInfo Screen => ScreenInfo.Of(World.Current);

    protected override void Awake()
    {
        var camera = GetComponent<Camera>();
        if (camera is not null && ScreenWidth / (float)ScreenHeight <= TallRatio)
        {
            camera.FieldOfView = TallFieldOfView;
        }
    }
}
